namespace PearlLagoon.Engine.Resources;

/// <summary>
/// Where a worker looks for one sprite: the 1× file first when that set is wanted, else (or when it has no
/// such picture) the full-size file; each with its folder's trim.json when that table is not known yet.
/// </summary>
internal sealed record SpriteSource(string? OneXBase, string? OneXTrim, string FullBase, string? FullTrim);
