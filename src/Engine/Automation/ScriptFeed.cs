using System.Collections.Concurrent;
using System.Text;

namespace PearlLagoon.Engine.Automation;

/// <summary>
/// The commands a script runner takes, in order: all of a file's at once, or a stream's as its lines arrive,
/// read on a thread of its own so the game never waits for the writer. A stream's bad line ends it there, with
/// the same "name:line: reason" a file's has.
/// </summary>
internal sealed class ScriptFeed
{
    /// <summary>Characters a streamed line may hold; a writer that never ends its line cannot fill memory.</summary>
    public const int MaxLineChars = 4096;

    private readonly ConcurrentQueue<ScriptCommand> commands = new();
    private readonly string scriptName;
    private volatile string? failure;
    private volatile bool ended;

    /// <summary>A whole script, parsed up front.</summary>
    public ScriptFeed(IReadOnlyList<ScriptCommand> parsed, string scriptName)
    {
        this.scriptName = scriptName;
        foreach (var command in parsed)
        {
            commands.Enqueue(command);
        }

        ended = true;
    }

    /// <summary>A script read from <paramref name="reader"/> line by line as it comes, until its end.</summary>
    public ScriptFeed(TextReader reader, string scriptName)
    {
        this.scriptName = scriptName;
        new Thread(() => ReadLines(reader)) { IsBackground = true, Name = "Script input" }.Start();
    }

    /// <summary>The next command, if one has come.</summary>
    public bool TryNext(out ScriptCommand command) => commands.TryDequeue(out command!);

    /// <summary>The bad line that ended a stream; read once <see cref="IsDrained"/>, after every command before it.</summary>
    public string? Failure => failure;

    /// <summary>True once every command has been taken and no more will come.</summary>
    public bool IsDrained => ended && commands.IsEmpty;

    private void ReadLines(TextReader reader)
    {
        var line = new StringBuilder();
        var number = 0;
        try
        {
            for (var next = reader.Read(); next >= 0 || line.Length > 0; next = next < 0 ? -1 : reader.Read())
            {
                if (next >= 0 && next != '\n')
                {
                    if (line.Length == MaxLineChars)
                    {
                        failure = $"{scriptName}:{number + 1}: the line is longer than {MaxLineChars} characters.";
                        return;
                    }

                    line.Append((char)next);
                    continue;
                }

                number++;
                if (ScriptCommand.Parse(line.ToString(), number) is { } command)
                {
                    commands.Enqueue(command);
                }

                line.Clear();
            }
        }
        catch (FormatException exception)
        {
            failure = $"{scriptName}:{number}: {exception.Message}";
        }
        catch (IOException)
        {
            // Input that breaks off ends the script as its end would: the game is the player's again.
        }
        finally
        {
            ended = true;
        }
    }
}
