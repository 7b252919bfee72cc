using PearlLagoon.Engine.Backend;
using System.Numerics;
using PearlLagoon.Engine.Core;

namespace PearlLagoon.Engine.UI;

/// <summary>
/// Sends pointer events to the topmost active graphic under the pointer that catches rays, and from it up
/// to the nearest object that handles each kind of event. One pointer: the mouse, or a touch.
/// A press that moves past <see cref="DragThreshold"/> becomes a drag of the nearest object above the pressed
/// one that handles drags (every drag handler on that object is told); a drag never ends in a click.
/// A handler that throws is logged and the pointer goes on as if it had returned.
/// </summary>
public sealed class EventSystem
{
    /// <summary>How far, in canvas units, the pointer must move from the press before a drag begins.</summary>
    public const float DragThreshold = 10f;

    private readonly SceneManager scenes;
    private readonly Log log;
    private readonly PointerEvent pointer = new();
    private readonly List<Component> dragTargets = [];
    private bool wasDown;
    private Component? clickHandler;
    private Vector2 lastPosition;

    internal EventSystem(SceneManager scenes, Log log)
    {
        this.scenes = scenes;
        this.log = log;
    }

    /// <summary>True while the current press is a drag.</summary>
    public bool IsDragging => pointer.IsDragging;

    /// <summary>
    /// The topmost active graphic that catches rays at a canvas point, or null. Graphics below a clip region
    /// (a scroll view's viewport) are hit only inside it, as they are only drawn there.
    /// </summary>
    public Graphic? Raycast(Vector2 point)
    {
        Graphic? hit = null;
        var loaded = scenes.LoadedScenes;
        for (var s = 0; s < loaded.Count; s++)
        {
            var roots = loaded[s].Roots;
            for (var i = 0; i < roots.Count; i++)
            {
                RaycastTree(roots[i], point, ref hit);
            }
        }

        return hit;
    }

    /// <summary>The nearest component implementing T on the object or its parents.</summary>
    public static T? FindHandler<T>(SceneObject? start)
        where T : class
    {
        for (var node = start; node is not null; node = node.Parent)
        {
            var components = node.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T handler && components[i].IsActiveAndEnabled)
                {
                    return handler;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// A tap at a canvas point, pressed and released in this frame, as a finger would: the same handlers, the same
    /// rules. Nothing happens while the pointer holds a press of its own.
    /// </summary>
    internal void Tap(Vector2 point)
    {
        if (wasDown)
        {
            return;
        }

        pointer.Position = point;
        pointer.Delta = Vector2.Zero;
        Press(point);
        Release(point);
        pointer.Position = lastPosition;
    }

    internal void Process(in InputSnapshot input, CanvasMetrics canvas)
    {
        var position = canvas.ToUnits(input.PointerPosition);

        // A window may report nonsense once the pointer leaves it; keep the last good position then.
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y))
        {
            position = lastPosition;
        }

        var moved = position != lastPosition;
        pointer.Delta = position - lastPosition;
        pointer.Position = position;
        lastPosition = position;

        if (input.PointerDown && !wasDown)
        {
            Press(position);
        }
        else if (wasDown)
        {
            Move(position, moved);
            if (!input.PointerDown)
            {
                Release(position);
            }
        }

        wasDown = input.PointerDown;
        if (input.WheelDelta != 0f && float.IsFinite(input.WheelDelta)
            && FindHandler<IScrollHandler>(Raycast(position)?.SceneObject) is { } scroll)
        {
            pointer.ScrollDelta = input.WheelDelta;
            Send(scroll, static (h, p) => h.OnScroll(p), "OnScroll");
        }
    }

    private void Press(Vector2 position)
    {
        pointer.PressPosition = position;
        pointer.IsDragging = false;
        pointer.UseDragThreshold = true;
        var target = Raycast(position)?.SceneObject;
        pointer.PressedObject = target;
        var down = FindHandler<IPointerDownHandler>(target);
        clickHandler = FindHandler<IPointerClickHandler>(target) as Component;
        FindDragTargets(target);
        if (down is not null)
        {
            Send(down, static (h, p) => h.OnPointerDown(p), "OnPointerDown");
        }

        for (var i = 0; i < dragTargets.Count; i++)
        {
            if (dragTargets[i] is IInitializePotentialDragHandler potential && dragTargets[i].IsActiveAndEnabled)
            {
                Send(potential, static (h, p) => h.OnInitializePotentialDrag(p), "OnInitializePotentialDrag");
            }
        }
    }

    private void Move(Vector2 position, bool moved)
    {
        if (dragTargets.Count == 0)
        {
            return;
        }

        if (!pointer.IsDragging)
        {
            var travel = position - pointer.PressPosition;
            var begins = pointer.UseDragThreshold ? travel.LengthSquared() > DragThreshold * DragThreshold : moved;
            if (!begins)
            {
                return;
            }

            pointer.IsDragging = true;
            for (var i = 0; i < dragTargets.Count; i++)
            {
                if (dragTargets[i] is IBeginDragHandler begin && dragTargets[i].IsActiveAndEnabled)
                {
                    Send(begin, static (h, p) => h.OnBeginDrag(p), "OnBeginDrag");
                }
            }

            // The movement that began the drag is its first step.
            moved = true;
        }

        if (!moved)
        {
            return;
        }

        for (var i = 0; i < dragTargets.Count; i++)
        {
            if (dragTargets[i] is IDragHandler drag && dragTargets[i].IsActiveAndEnabled)
            {
                Send(drag, static (h, p) => h.OnDrag(p), "OnDrag");
            }
        }
    }

    private void Release(Vector2 position)
    {
        // The release belongs to the press: it goes to the pressed object's nearest up handler, wherever the pointer is now.
        if (pointer.PressedObject is { IsDestroyed: false } pressed && FindHandler<IPointerUpHandler>(pressed) is { } up)
        {
            Send(up, static (h, p) => h.OnPointerUp(p), "OnPointerUp");
        }

        if (!pointer.IsDragging)
        {
            var target = Raycast(position)?.SceneObject;
            if (clickHandler is IPointerClickHandler click && clickHandler.IsActiveAndEnabled
                && FindHandler<IPointerClickHandler>(target) == click)
            {
                Send(click, static (h, p) => h.OnPointerClick(p), "OnPointerClick");
            }
        }
        else
        {
            for (var i = 0; i < dragTargets.Count; i++)
            {
                if (dragTargets[i] is IEndDragHandler end && dragTargets[i].IsActiveAndEnabled)
                {
                    Send(end, static (h, p) => h.OnEndDrag(p), "OnEndDrag");
                }
            }
        }

        clickHandler = null;
        dragTargets.Clear();
        pointer.PressedObject = null;
        pointer.IsDragging = false;
    }

    /// <summary>Calls one handler; a handler that throws is logged, as the lifecycle logs a failing component.</summary>
    private void Send<T>(T handler, Action<T, PointerEvent> call, string what)
        where T : class
    {
        try
        {
            call(handler, pointer);
        }
        catch (Exception exception)
        {
            var where = handler is Component component ? component.SceneObject.Path : "?";
            log.Error($"{handler.GetType().Name}.{what} on {where} failed: {exception}");
        }
    }

    /// <summary>Every drag-handling component of the nearest object, from the target up, that has one.</summary>
    private void FindDragTargets(SceneObject? start)
    {
        dragTargets.Clear();
        for (var node = start; node is not null && dragTargets.Count == 0; node = node.Parent)
        {
            var components = node.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (component is IBeginDragHandler or IDragHandler or IEndDragHandler or IInitializePotentialDragHandler
                    && component.IsActiveAndEnabled)
                {
                    dragTargets.Add(component);
                }
            }
        }
    }

    private static void RaycastTree(SceneObject node, Vector2 point, ref Graphic? hit)
    {
        if (!node.ActiveSelf)
        {
            return;
        }

        var components = node.Components;
        var clippedAway = false;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is Graphic { RaycastTarget: true, Enabled: true } graphic && node.Transform.WorldRect.Contains(point))
            {
                hit = graphic;
            }

            if (component is IClipRegion region && component.Enabled && !region.ClipRect.Contains(point))
            {
                clippedAway = true;
            }
        }

        // Children of a clip region are invisible outside it, so they cannot be hit there either.
        if (clippedAway)
        {
            return;
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            RaycastTree(children[i], point, ref hit);
        }
    }
}
