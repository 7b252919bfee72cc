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

        writer.WriteLine(entry.Message);
        writer.Flush();
    }
}
