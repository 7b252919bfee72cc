using PearlLagoon.Engine.Core;

namespace PearlLagoon.Engine.Hosting.Overlays;

/// <summary>A named area of an overlay, in window pixels; <see cref="Tap"/> is null where a tap only lands and does nothing.</summary>
public sealed record OverlayTarget(string Name, Rect WindowRect, Action? Tap);
