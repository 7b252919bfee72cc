namespace PearlLagoon.ArtBake.Catalogue;

/// <summary>One mermaid's palette: parameters every per-mermaid sprite sees, and the parameters of her own defaults by category.</summary>
public sealed record ArtMermaid(
    int Number,
    string Name,
    string File,
    IReadOnlyDictionary<string, string> Params,
    IReadOnlyDictionary<int, IReadOnlyDictionary<string, string>> Own);
