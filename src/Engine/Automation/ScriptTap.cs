using System.Numerics;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Hosting;
using PearlLagoon.Engine.UI;

namespace PearlLagoon.Engine.Automation;

/// <summary>
/// A script's tap: a press and a release on the object. An object inside a scroll view but outside its visible part
/// is first dragged into view, drag by drag as a finger would, each one let go only once the view has come to rest.
/// </summary>
internal static class ScriptTap
{
    /// <summary>Frames a scrolling drag holds still before letting go, so the list does not fly on.</summary>
    private const int HoldFrames = 6;

    /// <summary>Drags a tap may make to bring its object into a scroll view's visible part.</summary>
    private const int MaxScrollDrags = 24;

    /// <summary>Frames to wait for a scroll view to come to rest after a drag.</summary>
    private const int MaxSettleFrames = 180;

    /// <summary>A scrolling drag goes at most this share of the view's length, so the finger stays over it.</summary>
    private const float DragShare = 0.8f;

    private const int DragFrames = ScriptRoutines.DragFrames;

    public static IEnumerable<Wait> Run(GameHost host, ScriptCommand command, ScriptContext script)
    {
        var frame = 0;
        var scrollDrags = 0;
        while (true)
        {
            // An overlay's named area lies above every scene object, so it is looked for first.
            if (host.FindOverlayTarget(command.Target) is { } area)
            {
                script.Press(area.WindowRect.Center);
                yield return Wait.NextFrame;
                yield break;
            }

            var target = script.Resolve(host, command, command.Target);

            // A point inside the object is tapped where it is: the script chose it, scrolled or not.
            if (command.Point is null && ScrollView.Hiding(target) is { } list)
            {
                // A list still sliding onto the screen cannot be dragged yet: give it time, as a player would.
                if (!new Rect(0f, 0f, host.Canvas.CanvasSize.X, host.Canvas.CanvasSize.Y).Contains(list.ViewRect.Center) && frame < MaxSettleFrames)
                {
                    yield return Wait.NextFrame;
                    frame++;
                    continue;
                }

                if (scrollDrags++ >= MaxScrollDrags)
                {
                    throw script.Failure(command, $"could not scroll '{command.Target}' into view.");
                }

                var view = list.ViewRect;
                var limit = view.Size * DragShare;
                var travel = Vector2.Clamp(list.ShiftToShow(target), -limit, limit);
                var from = GripPoint(host, list, view.Center - (travel / 2f), travel);
                foreach (var wait in ScrollDrag(host, command, script, list, from, from + travel))
                {
                    yield return wait;
                    frame++;
                }

                continue;
            }

            script.Press(host.Canvas.ToPixels(TapPoint(target, command.Point)));
            yield return Wait.NextFrame;
            yield break;
        }
    }

    /// <summary>
    /// Where the finger goes down for a scrolling drag: the wanted start, or the first point on the way to the
    /// view's centre that lies on something of the list, since a press in a gap with nothing to catch it drags nothing.
    /// </summary>
    private static Vector2 GripPoint(GameHost host, ScrollView view, Vector2 start, Vector2 travel)
    {
        const int Tries = 8;
        for (var i = 0; i <= Tries; i++)
        {
            var point = start + (travel * (i / (2f * Tries)));
            if (host.Events.Raycast(point) is { } hit && hit.SceneObject.IsWithin(view.SceneObject))
            {
                return point;
            }
        }

        return start;
    }

    /// <summary>A scrolling drag: press, move, hold still, let go, wait for the view to rest.</summary>
    private static IEnumerable<Wait> ScrollDrag(GameHost host, ScriptCommand command, ScriptContext script, ScrollView view, Vector2 from, Vector2 to)
    {
        var step = 0;
        for (; step <= DragFrames + HoldFrames; step++)
        {
            script.Press(host.Canvas.ToPixels(Vector2.Lerp(from, to, Math.Min(step, DragFrames) / (float)DragFrames)));
            yield return Wait.NextFrame;
        }

        // At rest: not held, no inertia left, and the content did not move since the last frame (a pager glides on its own).
        for (; ; step++)
        {
            var moved = view.ContentPosition != script.LastScrollContent;
            script.LastScrollContent = view.ContentPosition;
            var resting = !view.IsDragging && view.Velocity.LengthSquared() < 1f && !moved;
            if (resting || step > DragFrames + HoldFrames + MaxSettleFrames || !view.IsActiveAndEnabled)
            {
                break;
            }

            yield return Wait.NextFrame;
        }

        if (!view.IsActiveAndEnabled)
        {
            throw script.Failure(command, $"the list holding '{command.Target}' went away while it was scrolled.");
        }

        yield return Wait.NextFrame;
    }

    /// <summary>The centre of the object, or a point inside it given in its own units from its top-left corner.</summary>
    private static Vector2 TapPoint(SceneObject target, Vector2? inside)
    {
        var rect = target.Transform.WorldRect;
        return inside is { } point ? rect.Position + (point * target.Transform.WorldScale) : rect.Center;
    }
}
