using System.Numerics;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Hosting;
using PearlLagoon.Engine.UI;

namespace PearlLagoon.Engine.Automation;

/// <summary>
/// One routine per kind of script command. A routine runs once a frame, right after the input is read: each
/// <see cref="Wait.NextFrame"/> it yields carries the command on into the next frame, and the frame it ends in is its last.
/// </summary>
internal static class ScriptRoutines
{
    /// <summary>Frames a drag takes from press to release.</summary>
    public const int DragFrames = 10;

    public static IEnumerable<Wait> For(GameHost host, ScriptCommand command, ScriptContext script) => command.Kind switch
    {
        ScriptCommandKind.Tap => ScriptTap.Run(host, command, script),
        ScriptCommandKind.Drag => Drag(host, command, script),
        ScriptCommandKind.Select => Select(host, command, script),
        ScriptCommandKind.Key => Key(command, script),
        ScriptCommandKind.Pad => Pad(command, script),
        ScriptCommandKind.Wait => WaitFor(host, command),
        ScriptCommandKind.Frames => Frames(command),
        ScriptCommandKind.Screenshot => Screenshot(command, script),
        ScriptCommandKind.Quit => Quit(host),
        _ => throw script.Failure(command, "unsupported command."),
    };

    private static IEnumerable<Wait> Drag(GameHost host, ScriptCommand command, ScriptContext script)
    {
        var from = script.Resolve(host, command, command.Target).Transform.WorldRect.Center;
        var to = from + command.Offset;
        for (var step = 0; step <= DragFrames; step++)
        {
            script.Press(host.Canvas.ToPixels(Vector2.Lerp(from, to, step / (float)DragFrames)));
            yield return Wait.NextFrame;
        }
    }

    /// <summary>Opens the list with a tap, lets it appear, then taps the chosen option.</summary>
    private static IEnumerable<Wait> Select(GameHost host, ScriptCommand command, ScriptContext script)
    {
        for (var step = 0; ; step++)
        {
            // Looked up every frame, so a list that goes away on the way fails the line.
            var target = script.Resolve(host, command, command.Target);
            var list = target.GetComponent<IOptionList>()
                ?? throw script.Failure(command, $"{command.Target} is not a list of options.");
            if (command.Number >= list.OptionCount)
            {
                throw script.Failure(command, $"{command.Target} has {list.OptionCount} options; there is no option {command.Number}.");
            }

            switch (step)
            {
                case 0:
                    script.Press(host.Canvas.ToPixels(target.Transform.WorldRect.Center));
                    break;
                case 1 or 2:
                    break;
                case 3:
                    var option = list.OptionObject(command.Number);
                    if (option is not { ActiveInHierarchy: true })
                    {
                        throw script.Failure(command, $"option {command.Number} of {command.Target} did not appear.");
                    }

                    script.Press(host.Canvas.ToPixels(option.Transform.WorldRect.Center));
                    break;
                default:
                    yield break;
            }

            yield return Wait.NextFrame;
        }
    }

    private static IEnumerable<Wait> Key(ScriptCommand command, ScriptContext script)
    {
        script.Press(command.Key);
        yield break;
    }

    private static IEnumerable<Wait> Pad(ScriptCommand command, ScriptContext script)
    {
        script.Press(command.Pad);
        yield break;
    }

    private static IEnumerable<Wait> WaitFor(GameHost host, ScriptCommand command)
    {
        var until = host.Time.Time + command.Seconds;
        while (host.Time.Time < until)
        {
            yield return Wait.NextFrame;
        }
    }

    private static IEnumerable<Wait> Frames(ScriptCommand command)
    {
        for (var step = 0; step < command.Number; step++)
        {
            yield return Wait.NextFrame;
        }
    }

    private static IEnumerable<Wait> Screenshot(ScriptCommand command, ScriptContext script)
    {
        script.PendingScreenshot = command;
        yield break;
    }

    private static IEnumerable<Wait> Quit(GameHost host)
    {
        host.Application.Quit();
        yield break;
    }
}
