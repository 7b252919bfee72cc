namespace PearlLagoon.ArtBake.Catalogue;

/// <summary>
/// An art folder: its canvas in px and where the shared figure space lands on it
/// (figure point p is drawn at p * Scale + Offset), so one template serves close-up and full body.
/// IconCategories are the categories whose item buttons live on this folder's screen.
/// </summary>
public sealed record ArtFolder(
    string Name,
    int Width,
    int Height,
    float Scale,
    float OffsetX,
    float OffsetY,
    IReadOnlyList<int> Categories,
    string IconFolder,
    IReadOnlyList<int> IconCategories,
    string BaseName);
