namespace PearlLagoon.Engine.UI;

/// <summary>Told of the mouse wheel turned over it; <see cref="PointerEvent.ScrollDelta"/> holds the notches.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEvent pointer);
}
