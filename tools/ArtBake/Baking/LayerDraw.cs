namespace PearlLagoon.ArtBake.Baking;

/// <summary>One template with its parameters, ready to become a picture.</summary>
public sealed record LayerDraw(string Template, IReadOnlyDictionary<string, string> Params);
