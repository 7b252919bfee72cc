using System.Numerics;

namespace PearlLagoon.Engine.Resources;

/// <summary>Where a trimmed sprite sat: its full canvas and the top-left of its pixels on it, y down.</summary>
internal readonly record struct TrimEntry(Vector2 Canvas, Vector2 Offset);
