namespace PearlLagoon.Engine.Core;

/// <summary>Where debug log lines go: standard error, a file, or memory in tests.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
