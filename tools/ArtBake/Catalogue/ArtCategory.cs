namespace PearlLagoon.ArtBake.Catalogue;

/// <summary>
/// A category: one template, the parameters of each item and of its defaults.
/// PerMermaid items are drawn once per mermaid with her palette (the hair: her own style in each colour).
/// </summary>
public sealed record ArtCategory(
    int Number,
    string Name,
    string File,
    string Template,
    DefaultKind Default,
    IReadOnlyDictionary<string, string>? Generic,
    bool PerMermaid,
    IReadOnlyList<IReadOnlyDictionary<string, string>> Items,
    IconRule Icon);
