namespace PearlLagoon.ArtBake.Catalogue;

/// <summary>
/// A category's icon recipe. Under lists what is drawn beneath the item: "base" (the first mermaid's body)
/// or a category number, meaning that category's default for the first mermaid.
/// </summary>
public sealed record IconRule(IconKind Kind, float[]? Crop, string? Template, IReadOnlyList<string> Under, float Pad);
