namespace PearlLagoon.Engine.UI;

/// <summary>Told once when a press turns into a drag (the pointer moved past the drag threshold).</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEvent pointer);
}
