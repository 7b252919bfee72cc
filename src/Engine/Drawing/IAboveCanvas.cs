namespace PearlLagoon.Engine.Drawing;

/// <summary>A component drawn after the whole canvas (particles), so nothing of the UI covers it.</summary>
public interface IAboveCanvas
{
    void DrawAboveCanvas(Renderer renderer);
}
