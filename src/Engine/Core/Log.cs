namespace PearlLagoon.Engine.Core;

/// <summary>
/// The debug log: fixed English sentences, one a line, sent to every sink.
/// A failing sink never stops the game or the other sinks. Safe from any thread: services report from their own.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> sinks = [];

    public void AddSink(ILogSink sink)
    {
        lock (sinks)
        {
            sinks.Add(sink);
        }
    }

    public void Info(string message) => Write(new LogEntry(LogLevel.Info, message));

    public void Warning(string message) => Write(new LogEntry(LogLevel.Warning, message));

    public void Error(string message) => Write(new LogEntry(LogLevel.Error, message));

    private void Write(in LogEntry entry)
    {
        // One line at a time, so lines from two threads never interleave within a sink.
        lock (sinks)
        {
            WriteToSinks(entry);
        }
    }

    private void WriteToSinks(in LogEntry entry)
    {
        foreach (var sink in sinks)
        {
            try
            {
                sink.Write(entry);
            }
            catch (IOException)
            {
                // A full disk or a closed stream must not take the game down with it.
            }
            catch (ObjectDisposedException)
            {
            }
        }
    }
}
