namespace PearlLagoon.ArtBake.Catalogue;

/// <summary>Icon sizes in px, the card templates and the card's picture area [x, y, w, h] and corner radius.</summary>
public sealed record IconSettings(
    int TallWidth,
    int TallHeight,
    int SmallWidth,
    int SmallHeight,
    IReadOnlyList<int> SmallCategories,
    string TallCard,
    string SmallCard,
    float[] TallArea,
    float[] SmallArea,
    float AreaRadius);
