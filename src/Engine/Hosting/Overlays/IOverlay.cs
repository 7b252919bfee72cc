using PearlLagoon.Engine.Drawing;

namespace PearlLagoon.Engine.Hosting.Overlays;

/// <summary>Drawn above everything else, after the immediate-mode pass: a service's own pictures (a full-screen notice).</summary>
public interface IOverlay
{
    /// <summary>
    /// End of the animation step, once a frame: the overlay changes its state and loads what it will draw
    /// here, since drawing only reads.
    /// </summary>
    void Update();

    void Draw(Renderer renderer);
}
