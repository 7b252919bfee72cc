using PearlLagoon.Engine.Backend;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Hosting.Capture;
using PearlLagoon.Engine.Hosting;
using PearlLagoon.Engine.Storage;

namespace PearlLagoon.Engine.Automation;

/// <summary>
/// Plays an automation script as a player would: taps and drags become pointer input at the start of a
/// frame and go through the real event system. A command that cannot be carried out stops the script.
/// </summary>
public sealed class ScriptRunner : IFrameDriver
{
    /// <summary>Exit code of a program whose script failed.</summary>
    public const int FailureExitCode = 3;

    private readonly IReadOnlyList<ScriptCommand> commands;
    private readonly ScriptContext script;
    private int next;
    private IEnumerator<Wait>? current;

    public ScriptRunner(IReadOnlyList<ScriptCommand> commands, string scriptName)
    {
        this.commands = commands;
        script = new ScriptContext(scriptName);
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
        input.PointerPosition = script.PointerPixels;
        input.PointerDown = false;
        script.BeginFrame();
        try
        {
            current ??= ScriptRoutines.For(host, commands[next++], script).GetEnumerator();
            var goesOn = current.MoveNext();
            script.ApplyTo(ref input);
            if (!goesOn)
            {
                current.Dispose();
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
        if (script.PendingScreenshot is not { } command)
        {
            return;
        }

        script.PendingScreenshot = null;
        var file = command.Target;
        if (!PngFile.TrySaveScreenshot(host, file, out var reason))
        {
            // The script asked for a picture it cannot have: it fails, like any command it cannot carry out.
            Failure = script.Failure(command, $"could not save screenshot {EchoedValue.Clean(file, 200)}: {reason}").Message;
            Finished?.Invoke(this);
        }
    }
}
