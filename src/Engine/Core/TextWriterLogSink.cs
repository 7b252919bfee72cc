namespace PearlLagoon.Engine.Core;

/// <summary>Writes log lines to a text writer (standard error, the log file); warnings and errors are marked.</summary>
public sealed class TextWriterLogSink(TextWriter writer) : ILogSink
{
    public void Write(in LogEntry entry)
    {
        switch (entry.Level)
        {
            case LogLevel.Warning:
                writer.Write("Warning: ");
                break;
            case LogLevel.Error:
                writer.Write("Error: ");
                break;
        }

        writer.WriteLine(Printable(entry.Message));
        writer.Flush();
    }

    /// <summary>
    /// The message with control characters other than line breaks and tabs shown as "?": whatever a message
    /// repeats from a file or a script, no escape sequence reaches the terminal through the log.
    /// </summary>
    internal static string Printable(string message)
    {
        if (!message.AsSpan().ContainsAny(Unprintable))
        {
            return message;
        }

        return string.Create(message.Length, message, static (span, text) =>
        {
            for (var i = 0; i < text.Length; i++)
            {
                span[i] = Unprintable.Contains(text[i]) ? '?' : text[i];
            }
        });
    }

    private static readonly System.Buffers.SearchValues<char> Unprintable = System.Buffers.SearchValues.Create(
        "\u0000\u0001\u0002\u0003\u0004\u0005\u0006\u0007\u0008\u000B\u000C\u000D\u000E\u000F\u0010\u0011\u0012\u0013\u0014\u0015\u0016\u0017\u0018\u0019\u001A\u001B\u001C\u001D\u001E\u001F\u007F"
        + "\u0080\u0081\u0082\u0083\u0084\u0085\u0086\u0087\u0088\u0089\u008A\u008B\u008C\u008D\u008E\u008F\u0090\u0091\u0092\u0093\u0094\u0095\u0096\u0097\u0098\u0099\u009A\u009B\u009C\u009D\u009E\u009F");
}
