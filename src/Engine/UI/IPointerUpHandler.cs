/*
 * Lets a control react to the pointer's release, separately from click and drag-end handling.
 */
namespace PearlLagoon.Engine.UI;

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent pointer);
}
