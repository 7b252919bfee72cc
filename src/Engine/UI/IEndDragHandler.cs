namespace PearlLagoon.Engine.UI;

/// <summary>Told once when the pointer is released after a drag, wherever it is released.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEvent pointer);
}
