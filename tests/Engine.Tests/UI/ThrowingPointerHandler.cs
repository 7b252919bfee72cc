/*
 * Throws an InvalidOperationException from each of its six pointer callbacks: press, release and
 * the four stages of a drag. Each message names its own stage, so a test that sees the error can
 * tell which callback raised it. It keeps no state and fails the same way on every call.
 */
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.UI;

namespace PearlLagoon.Engine.Tests.UI;

/// <summary>Fails on every pointer event it is sent, as a buggy game handler would.</summary>
internal sealed class ThrowingPointerHandler : Component, IPointerDownHandler, IPointerUpHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public void OnPointerDown(PointerEvent pointer) => throw new InvalidOperationException("down failed");

    public void OnPointerUp(PointerEvent pointer) => throw new InvalidOperationException("up failed");

    public void OnInitializePotentialDrag(PointerEvent pointer) => throw new InvalidOperationException("potential drag failed");

    public void OnBeginDrag(PointerEvent pointer) => throw new InvalidOperationException("begin drag failed");

    public void OnDrag(PointerEvent pointer) => throw new InvalidOperationException("drag failed");

    public void OnEndDrag(PointerEvent pointer) => throw new InvalidOperationException("end drag failed");
}
