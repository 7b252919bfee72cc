namespace PearlLagoon.ArtBake.Baking;

/// <summary>Where a trimmed sprite sits on its untrimmed canvas (px, y down).</summary>
public sealed record TrimEntry(int CanvasWidth, int CanvasHeight, int X, int Y);
