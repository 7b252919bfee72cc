namespace PearlLagoon.Engine.Core;

/// <summary>
/// A component that must have something ready before the frame draws (a picture loaded, a freed texture back),
/// since drawing only reads. Asked at the end of the animation step, once a frame, while it is active.
/// </summary>
public interface IDrawPreparer
{
    void PrepareDraw();
}
