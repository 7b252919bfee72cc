namespace PearlLagoon.Engine.Hosting;

/// <summary>Drawn above everything else, after the immediate-mode pass: the ads' own pictures.</summary>
public interface IOverlay
{
    void Draw(Renderer renderer);
}
