using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.UI;

namespace PearlLagoon.Engine.Tests.UI;

/// <summary>Writes down the drag events it gets, with the pointer's x for drags.</summary>
internal sealed class DragRecorder : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Events { get; } = [];

    public void OnBeginDrag(PointerEvent pointer) => Events.Add("begin");

    public void OnDrag(PointerEvent pointer) => Events.Add($"drag {pointer.Position.X:0}");

    public void OnEndDrag(PointerEvent pointer) => Events.Add("end");
}
