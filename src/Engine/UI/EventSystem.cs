using System.Numerics;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Hosting;

namespace PearlLagoon.Engine.UI;

/// <summary>
/// Sends pointer events to the topmost active graphic under the pointer that catches rays, and from it up
/// to the nearest object that handles each kind of event. One pointer: the mouse, or a touch.
/// </summary>
public sealed class EventSystem
{
    private readonly SceneManager scenes;
    private readonly PointerEvent pointer = new();
    private bool wasDown;
    private Component? downHandler;
    private Component? clickHandler;
    private Vector2 lastPosition;

    internal EventSystem(SceneManager scenes) => this.scenes = scenes;

    /// <summary>The object the pointer is pressed on, if any.</summary>
    public SceneObject? Pressed => pointer.PressedObject;

    /// <summary>The topmost active graphic that catches rays at a canvas point, or null.</summary>
    public Graphic? Raycast(Vector2 point)
    {
        Graphic? hit = null;
        foreach (var scene in scenes.LoadedScenes)
        {
            var roots = scene.Roots;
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

    internal void Process(in InputSnapshot input, CanvasMetrics canvas)
    {
        var position = canvas.ToUnits(input.PointerPosition);
        pointer.Delta = position - lastPosition;
        pointer.Position = position;
        lastPosition = position;

        if (input.PointerDown && !wasDown)
        {
            Press(position);
        }
        else if (!input.PointerDown && wasDown)
        {
            Release(position);
        }

        wasDown = input.PointerDown;
    }

    private void Press(Vector2 position)
    {
        pointer.PressPosition = position;
        var target = Raycast(position)?.SceneObject;
        pointer.PressedObject = target;
        var down = FindHandler<IPointerDownHandler>(target);
        downHandler = down as Component;
        clickHandler = FindHandler<IPointerClickHandler>(target) as Component;
        down?.OnPointerDown(pointer);
    }

    private void Release(Vector2 position)
    {
        if (downHandler is IPointerUpHandler up && !downHandler.IsDestroyed)
        {
            up.OnPointerUp(pointer);
        }

        var target = Raycast(position)?.SceneObject;
        if (clickHandler is IPointerClickHandler click && clickHandler.IsActiveAndEnabled
            && FindHandler<IPointerClickHandler>(target) == click)
        {
            click.OnPointerClick(pointer);
        }

        downHandler = null;
        clickHandler = null;
        pointer.PressedObject = null;
    }

    private static void RaycastTree(SceneObject node, Vector2 point, ref Graphic? hit)
    {
        if (!node.ActiveSelf)
        {
            return;
        }

        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { RaycastTarget: true, Enabled: true } graphic && node.Transform.WorldRect.Contains(point))
            {
                hit = graphic;
            }
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            RaycastTree(children[i], point, ref hit);
        }
    }
}
