namespace PearlLagoon.Engine.Hosting;

/// <summary>A component drawn after the whole canvas (particles), so nothing of the UI covers it.</summary>
public interface IAboveCanvas
{
    void DrawAboveCanvas(Renderer renderer);
}
