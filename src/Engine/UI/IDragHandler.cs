namespace PearlLagoon.Engine.UI;

/// <summary>Told on each frame the pointer moves during a drag, starting with the frame the drag begins.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEvent pointer);
}
