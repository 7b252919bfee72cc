using PearlLagoon.Engine.Backend;
using System.Numerics;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Hosting.Capture;
using PearlLagoon.Engine.Hosting;
using PearlLagoon.Engine.Storage;
using PearlLagoon.Engine.UI;

namespace PearlLagoon.Engine.Automation;

/// <summary>
/// Plays an automation script as a player would: taps and drags become pointer input at the start of a
/// frame and go through the real event system. A command that cannot be carried out stops the script.
/// </summary>
public sealed class ScriptRunner : IFrameDriver
{
    /// <summary>Exit code of a program whose script failed.</summary>
    public const int FailureExitCode = 3;

    /// <summary>Frames a drag takes from press to release.</summary>
    public const int DragFrames = 10;

    /// <summary>Frames a scrolling drag holds still before letting go, so the list does not fly on.</summary>
    private const int HoldFrames = 6;

    /// <summary>Drags a tap may make to bring its object into a scroll view's visible part.</summary>
    private const int MaxScrollDrags = 24;

    /// <summary>Frames to wait for a scroll view to come to rest after a drag.</summary>
    private const int MaxSettleFrames = 180;

    /// <summary>A scrolling drag goes at most this share of the view's length, so the finger stays over it.</summary>
    private const float DragShare = 0.8f;

    private readonly IReadOnlyList<ScriptCommand> commands;
    private readonly string scriptName;
    private int next;
    private ScriptCommand? current;
    private int stepInCommand;
    private double waitUntil;
    private Vector2 pointerPixels;
    private Vector2 dragFrom;
    private Vector2 dragTo;
    private ScriptCommand? pendingScreenshot;
    private bool tapPressed;
    private int scrollDragStep;
    private int scrollDrags;
    private ScrollView? scrolling;
    private Vector2 lastScrollContent;

    public ScriptRunner(IReadOnlyList<ScriptCommand> commands, string scriptName)
    {
        this.commands = commands;
        this.scriptName = scriptName;
    }

    /// <summary>Set when the script stopped on a command it could not carry out: "file:line: reason".</summary>
    public string? Failure { get; private set; }

    public bool IsFinished => Failure is not null || (current is null && next >= commands.Count);

    /// <summary>Raised once when the last command has run or the script failed.</summary>
    public event Action<ScriptRunner>? Finished;

    /// <summary>A script of a hundred thousand lines fits; a larger file is refused rather than read whole.</summary>
    public const int MaxScriptBytes = 4 * 1024 * 1024;

    /// <summary>
    /// Reads and parses a script file; a line that cannot be parsed throws with its number. Only a plain file
    /// (or a link to one) is read, so a device or a pipe cannot hang the start; anything else throws <see cref="IOException"/>.
    /// </summary>
    public static ScriptRunner FromFile(string path)
    {
        var file = DataFile.Read(path, MaxScriptBytes, followLinks: true);
        switch (file.Status)
        {
            case DataFileStatus.Read:
                break;
            case DataFileStatus.Missing:
                throw new FileNotFoundException("there is no such file", path);
            default:
                throw new IOException(file.Reason);
        }

        var lines = file.Text().ReplaceLineEndings("\n").Split('\n');
        return new ScriptRunner(ParseLines(lines, Path.GetFileName(path)), Path.GetFileName(path));
    }

    /// <summary>Parses every line up front, so a typo stops the script before anything runs.</summary>
    public static IReadOnlyList<ScriptCommand> ParseLines(IReadOnlyList<string> lines, string scriptName)
    {
        ArgumentNullException.ThrowIfNull(lines);
        var parsed = new List<ScriptCommand>();
        for (var i = 0; i < lines.Count; i++)
        {
            try
            {
                if (ScriptCommand.Parse(lines[i], i + 1) is { } command)
                {
                    parsed.Add(command);
                }
            }
            catch (FormatException exception)
            {
                throw new ScriptException($"{scriptName}:{i + 1}: {exception.Message}", exception);
            }
        }

        return parsed;
    }

    public void AfterPoll(GameHost host, ref InputSnapshot input)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (IsFinished)
        {
            return;
        }

        // While the script runs it owns the pointer, so a stray mouse cannot disturb it.
        input.PointerPosition = pointerPixels;
        input.PointerDown = false;
        if (current is null)
        {
            current = commands[next++];
            stepInCommand = 0;
        }

        try
        {
            if (Advance(host, current, ref input))
            {
                current = null;
                if (next >= commands.Count)
                {
                    Finished?.Invoke(this);
                }
            }
        }
        catch (ScriptException exception)
        {
            Failure = exception.Message;
            input.PointerDown = false;
            Finished?.Invoke(this);
        }
    }

    public void AtEndOfFrame(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (pendingScreenshot is not { } command)
        {
            return;
        }

        pendingScreenshot = null;
        var file = command.Target;
        if (!PngFile.TrySaveScreenshot(host, file, out var reason))
        {
            // The script asked for a picture it cannot have: it fails, like any command it cannot carry out.
            Failure = $"{scriptName}:{command.Line}: could not save screenshot {EchoedValue.Clean(file, 200)}: {reason}";
            Finished?.Invoke(this);
        }
    }

    /// <summary>Carries out one frame's worth of a command; true when the command is complete.</summary>
    private bool Advance(GameHost host, ScriptCommand command, ref InputSnapshot input)
    {
        var step = stepInCommand++;
        switch (command.Kind)
        {
            case ScriptCommandKind.Tap:
                return Tap(host, command, step, ref input);

            case ScriptCommandKind.Drag:
                if (step == 0)
                {
                    dragFrom = Resolve(host, command, command.Target).Transform.WorldRect.Center;
                    dragTo = dragFrom + command.Offset;
                }

                if (step <= DragFrames)
                {
                    var along = Vector2.Lerp(dragFrom, dragTo, step / (float)DragFrames);
                    pointerPixels = host.Canvas.ToPixels(along);
                    input.PointerPosition = pointerPixels;
                    input.PointerDown = true;
                    return false;
                }

                return true;

            case ScriptCommandKind.Select:
                return Select(host, command, step, ref input);

            case ScriptCommandKind.Key:
                input.KeysPressed |= command.Key;
                return true;

            case ScriptCommandKind.Wait:
                if (step == 0)
                {
                    waitUntil = host.Time.Time + command.Seconds;
                }

                return host.Time.Time >= waitUntil;

            case ScriptCommandKind.Frames:
                return step >= command.Number;

            case ScriptCommandKind.Screenshot:
                pendingScreenshot = command;
                return true;

            case ScriptCommandKind.Quit:
                host.Application.Quit();
                return true;

            default:
                throw new ScriptException($"{scriptName}:{command.Line}: unsupported command.");
        }
    }

    /// <summary>
    /// Presses and releases on the object. An object inside a scroll view but outside its visible part is first
    /// dragged into view, drag by drag as a finger would, each one let go only once the view has come to rest.
    /// </summary>
    private bool Tap(GameHost host, ScriptCommand command, int step, ref InputSnapshot input)
    {
        if (step == 0)
        {
            tapPressed = false;
            scrollDragStep = 0;
            scrollDrags = 0;
            scrolling = null;
        }

        if (tapPressed)
        {
            return true;
        }

        if (scrolling is not null)
        {
            ScrollDrag(host, command, ref input);
            return false;
        }

        // An overlay's named area lies above every scene object, so it is looked for first.
        if (host.FindOverlayTarget(command.Target) is { } area)
        {
            pointerPixels = area.WindowRect.Center;
            input.PointerPosition = pointerPixels;
            input.PointerDown = true;
            tapPressed = true;
            return false;
        }

        var target = Resolve(host, command, command.Target);

        // A point inside the object is tapped where it is: the script chose it, scrolled or not.
        if (command.Point is null && HiddenInScrollView(target) is { } hidden)
        {
            // A list still sliding onto the screen cannot be dragged yet: give it time, as a player would.
            if (!new Rect(0f, 0f, host.Canvas.CanvasSize.X, host.Canvas.CanvasSize.Y).Contains(hidden.View.ViewRect.Center) && stepInCommand <= MaxSettleFrames)
            {
                return false;
            }

            if (scrollDrags++ >= MaxScrollDrags)
            {
                throw new ScriptException($"{scriptName}:{command.Line}: could not scroll '{command.Target}' into view.");
            }

            var view = hidden.View.ViewRect;
            var limit = view.Size * DragShare;
            var travel = Vector2.Clamp(hidden.Shift, -limit, limit);
            scrolling = hidden.View;
            scrollDragStep = 0;
            dragFrom = GripPoint(host, hidden.View, view.Center - (travel / 2f), travel);
            dragTo = dragFrom + travel;
            ScrollDrag(host, command, ref input);
            return false;
        }

        pointerPixels = host.Canvas.ToPixels(TapPoint(target, command.Point));
        input.PointerPosition = pointerPixels;
        input.PointerDown = true;
        tapPressed = true;
        return false;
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

    /// <summary>One frame of a scrolling drag: press, move, hold still, let go, wait for the view to rest.</summary>
    private void ScrollDrag(GameHost host, ScriptCommand command, ref InputSnapshot input)
    {
        var step = scrollDragStep++;
        if (step <= DragFrames + HoldFrames)
        {
            var along = Vector2.Lerp(dragFrom, dragTo, Math.Min(step, DragFrames) / (float)DragFrames);
            pointerPixels = host.Canvas.ToPixels(along);
            input.PointerPosition = pointerPixels;
            input.PointerDown = true;
            return;
        }

        // At rest: not held, no inertia left, and the content did not move since the last frame (a pager glides on its own).
        var view = scrolling!;
        var moved = view.ContentPosition != lastScrollContent;
        lastScrollContent = view.ContentPosition;
        var resting = !view.IsDragging && view.Velocity.LengthSquared() < 1f && !moved;
        if (resting || step > DragFrames + HoldFrames + MaxSettleFrames || !view.IsActiveAndEnabled)
        {
            if (!view.IsActiveAndEnabled)
            {
                throw new ScriptException($"{scriptName}:{command.Line}: the list holding '{command.Target}' went away while it was scrolled.");
            }

            scrolling = null;
        }
    }

    /// <summary>The innermost scroll view that holds the object outside its visible part, and how far its content must move.</summary>
    private static (ScrollView View, Vector2 Shift)? HiddenInScrollView(SceneObject target)
    {
        for (var node = target.Parent; node is not null; node = node.Parent)
        {
            if (node.GetComponent<ScrollView>() is not { IsActiveAndEnabled: true, Content: { } content } view || !target.IsWithin(content))
            {
                continue;
            }

            var shift = view.ShiftToShow(target);
            if (MathF.Abs(shift.X) >= 0.5f || MathF.Abs(shift.Y) >= 0.5f)
            {
                return (view, shift);
            }
        }

        return null;
    }

    /// <summary>Opens the list with a tap, lets it appear, then taps the chosen option.</summary>
    private bool Select(GameHost host, ScriptCommand command, int step, ref InputSnapshot input)
    {
        var target = Resolve(host, command, command.Target);
        var list = target.GetComponent<IOptionList>()
            ?? throw new ScriptException($"{scriptName}:{command.Line}: {command.Target} is not a list of options.");
        if (command.Number >= list.OptionCount)
        {
            throw new ScriptException($"{scriptName}:{command.Line}: {command.Target} has {list.OptionCount} options; there is no option {command.Number}.");
        }

        switch (step)
        {
            case 0:
                pointerPixels = host.Canvas.ToPixels(target.Transform.WorldRect.Center);
                input.PointerPosition = pointerPixels;
                input.PointerDown = true;
                return false;
            case 1 or 2:
                return false;
            case 3:
                var option = list.OptionObject(command.Number);
                if (option is not { ActiveInHierarchy: true })
                {
                    throw new ScriptException($"{scriptName}:{command.Line}: option {command.Number} of {command.Target} did not appear.");
                }

                pointerPixels = host.Canvas.ToPixels(option.Transform.WorldRect.Center);
                input.PointerPosition = pointerPixels;
                input.PointerDown = true;
                return false;
            default:
                return true;
        }
    }

    /// <summary>The centre of the object, or a point inside it given in its own units from its top-left corner.</summary>
    private static Vector2 TapPoint(SceneObject target, Vector2? inside)
    {
        var rect = target.Transform.WorldRect;
        return inside is { } point ? rect.Position + (point * target.Transform.WorldScale) : rect.Center;
    }

    private SceneObject Resolve(GameHost host, ScriptCommand command, string name) =>
        host.Scenes.Find(name) is { ActiveInHierarchy: true } found
            ? found
            : throw new ScriptException($"{scriptName}:{command.Line}: no active object named '{EchoedValue.Clean(name)}'.");
}
