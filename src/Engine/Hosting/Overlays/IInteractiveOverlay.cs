using System.Numerics;

namespace PearlLagoon.Engine.Hosting.Overlays;

/// <summary>
/// An overlay the player can touch. While it claims a point, a press there belongs to the overlay and nothing
/// of the scenes beneath hears it; its named areas are found, tapped and listed by the automation like scene objects.
/// Asked on the main thread only.
/// </summary>
public interface IInteractiveOverlay : IOverlay
{
    /// <summary>True when the overlay is shown at this window pixel and takes the pointer there.</summary>
    bool TakesPointer(Vector2 windowPoint);

    /// <summary>Adds the named areas shown now, in window pixels, bottom-most first.</summary>
    void CollectTargets(List<OverlayTarget> targets);
}
