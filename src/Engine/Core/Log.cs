namespace PearlLagoon.Engine.Core;

/// <summary>
/// The debug log: fixed English sentences, one a line, sent to every sink.
/// A failing sink never stops the game or the other sinks.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> sinks = [];

    public void AddSink(ILogSink sink) => sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => sinks.Remove(sink);

    public void Info(string message) => Write(new LogEntry(LogLevel.Info, message));

    public void Warning(string message) => Write(new LogEntry(LogLevel.Warning, message));

    public void Error(string message) => Write(new LogEntry(LogLevel.Error, message));

    private void Write(in LogEntry entry)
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
