using PearlLagoon.Engine.Backend;

namespace PearlLagoon.Engine.Hosting.Overlays;

/// <summary>
/// Gives a press to the topmost interactive overlay that takes it, before the scenes see the pointer. A press the
/// overlay owns is hidden from the scenes until it is released; a release on the pressed area taps it.
/// </summary>
internal sealed class OverlayPointer(Core.Log log)
{
    private readonly List<OverlayTarget> targets = [];
    private bool wasDown;
    private bool ownsPress;
    private string? pressedTarget;

    public void Route(IReadOnlyList<IOverlay> overlays, ref InputSnapshot input)
    {
        var down = input.PointerDown;
        var point = input.PointerPosition;
        if (down && !wasDown && Claims(overlays, point))
        {
            ownsPress = true;
            pressedTarget = TargetAt(overlays, point)?.Name;
        }
        else if (!down && wasDown && ownsPress)
        {
            ownsPress = false;
            if (pressedTarget is not null && TargetAt(overlays, point) is { Tap: { } tap } released && released.Name == pressedTarget)
            {
                try
                {
                    tap();
                }
                catch (Exception exception)
                {
                    log.Error($"Tapping {released.Name} failed: {exception}");
                }
            }

            pressedTarget = null;
            wasDown = false;
            input.PointerDown = false;
            return;
        }

        wasDown = down;
        if (ownsPress)
        {
            input.PointerDown = false;
        }
    }

    private static bool Claims(IReadOnlyList<IOverlay> overlays, System.Numerics.Vector2 point)
    {
        for (var i = 0; i < overlays.Count; i++)
        {
            if (overlays[i] is IInteractiveOverlay interactive && interactive.TakesPointer(point))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The topmost area under the point: later overlays, and later areas of one overlay, lie above.</summary>
    private OverlayTarget? TargetAt(IReadOnlyList<IOverlay> overlays, System.Numerics.Vector2 point)
    {
        targets.Clear();
        for (var i = 0; i < overlays.Count; i++)
        {
            (overlays[i] as IInteractiveOverlay)?.CollectTargets(targets);
        }

        for (var i = targets.Count - 1; i >= 0; i--)
        {
            if (targets[i].WindowRect.Contains(point))
            {
                return targets[i];
            }
        }

        return null;
    }
}
