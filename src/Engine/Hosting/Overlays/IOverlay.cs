using PearlLagoon.Engine.Drawing;

namespace PearlLagoon.Engine.Hosting.Overlays;

/// <summary>Drawn above everything else, after the immediate-mode pass: a service's own pictures (a full-screen notice).</summary>
public interface IOverlay
{
    void Draw(Renderer renderer);
}
