namespace PearlLagoon.Engine.UI;

/// <summary>Told when the pointer is pressed and released over the same handler.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent pointer);
}
