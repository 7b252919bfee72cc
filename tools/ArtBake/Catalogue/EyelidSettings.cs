namespace PearlLagoon.ArtBake.Catalogue;

/// <summary>
/// The blink's closed lids: a figure-space template drawn with each mermaid's palette and, when LashesOf
/// is set, the parameters of her own default in that category, so the closed lashes are her lash colour.
/// </summary>
public sealed record EyelidSettings(string Template, int? LashesOf);
