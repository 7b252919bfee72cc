namespace PearlLagoon.Engine.UI;

/// <summary>
/// Told at the press, before any drag, when this handler would receive the drag. A handler that wants every
/// movement at once (a slider) clears <see cref="PointerEvent.UseDragThreshold"/> here.
/// </summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEvent pointer);
}
