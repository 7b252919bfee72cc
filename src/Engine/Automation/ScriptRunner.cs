using PearlLagoon.Engine.Backend;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Hosting.Capture;
using PearlLagoon.Engine.Hosting;
using PearlLagoon.Engine.Storage;

namespace PearlLagoon.Engine.Automation;

/// <summary>
/// Plays an automation script as a player would: taps and drags become pointer input at the start of a
/// frame and go through the real event system. A command that cannot be carried out stops the script. A script
/// read from a stream owns the pointer until the stream ends, also while it waits for the next line.
/// </summary>
public sealed class ScriptRunner : IFrameDriver
{
    /// <summary>Exit code of a program whose script failed.</summary>
    public const int FailureExitCode = 3;

    /// <summary>The --script name that reads the script from standard input.</summary>
    public const string StandardInputName = "-";

    private readonly ScriptFeed feed;
    private readonly ScriptContext script;
    private IEnumerator<Wait>? current;
    private bool finished;

    public ScriptRunner(IReadOnlyList<ScriptCommand> commands, string scriptName)
        : this(new ScriptFeed(commands, scriptName), scriptName)
    {
    }

    private ScriptRunner(ScriptFeed feed, string scriptName)
    {
        this.feed = feed;
        script = new ScriptContext(scriptName);
    }

    /// <summary>Set when the script stopped on a command it could not carry out: "file:line: reason".</summary>
    public string? Failure { get; private set; }

    public bool IsFinished => finished;

    /// <summary>
    /// Why a screenshot may not be written to a file (it is one the run keeps for itself), or null when it may;
    /// a refused screenshot fails its line.
    /// </summary>
    public Func<string, string?> RefusesScreenshotFile { get; set; } = static _ => null;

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

    /// <summary>
    /// A script read from <paramref name="reader"/> line by line as the lines arrive, off the main thread; each line
    /// is checked as it comes, and the script ends where the input does.
    /// </summary>
    public static ScriptRunner FromStream(TextReader reader, string scriptName) => new(new ScriptFeed(reader, scriptName), scriptName);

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
        if (finished)
        {
            return;
        }

        ScriptCommand? command = null;
        if (current is null && !feed.TryNext(out command))
        {
            if (EndIfDrained())
            {
                return;
            }

            // Waiting for the next line: the pointer stays the script's, lifted.
            script.BeginFrame();
            script.ApplyTo(ref input);
            return;
        }

        // While the script runs it owns the pointer, so a stray mouse cannot disturb it.
        input.PointerPosition = script.PointerPixels;
        input.PointerDown = false;
        script.BeginFrame();
        try
        {
            current ??= ScriptRoutines.For(host, command!, script).GetEnumerator();
            var goesOn = current.MoveNext();
            script.ApplyTo(ref input);
            if (!goesOn)
            {
                current.Dispose();
                current = null;
                EndIfDrained();
            }
        }
        catch (ScriptException exception)
        {
            input.PointerDown = false;
            Fail(exception.Message);
        }
    }

    /// <summary>Ends the script once nothing more will come: at a bad streamed line with its failure, else as finished.</summary>
    private bool EndIfDrained()
    {
        if (!feed.IsDrained)
        {
            return false;
        }

        if (feed.Failure is { } failure)
        {
            Fail(failure);
        }
        else
        {
            Finish();
        }

        return true;
    }

    private void Fail(string failure)
    {
        Failure = failure;
        Finish();
    }

    private void Finish()
    {
        finished = true;
        Finished?.Invoke(this);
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
        string? reason = RefusesScreenshotFile(file);
        if (reason is not null || !PngFile.TrySaveScreenshot(host, file, out reason))
        {
            // The script asked for a picture it cannot have: it fails, like any command it cannot carry out.
            Fail(script.Failure(command, $"could not save screenshot {EchoedValue.Clean(file, 200)}: {reason}").Message);
        }
    }
}
