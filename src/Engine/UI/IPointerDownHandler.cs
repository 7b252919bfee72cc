/*
 * Lets a control react to the pointer press itself, separately from a click.
 */
namespace PearlLagoon.Engine.UI;

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent pointer);
}
