namespace PearlLagoon.Engine.Core;

/// <summary>
/// The log file in the data folder. Each start keeps the previous run's log beside it (the log of a run that
/// crashed is the one worth reading), and neither is ever written through a link. A disk that fills up costs
/// log lines, never the game: writing and closing swallow the disk's errors.
/// </summary>
public sealed class LogFileSink : ILogSink, IDisposable
{
    /// <summary>Suffix of the previous run's log.</summary>
    public const string PreviousSuffix = ".1";

    private readonly StreamWriter writer;
    private readonly TextWriterLogSink lines;
    private bool broken;

    internal LogFileSink(StreamWriter writer)
    {
        this.writer = writer;
        lines = new TextWriterLogSink(writer);
    }

    /// <summary>
    /// Moves the last run's log to <paramref name="path"/> + <see cref="PreviousSuffix"/> and starts a new one.
    /// Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot.
    /// </summary>
    public static LogFileSink Open(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        try
        {
            // A rename moves a link itself, never what it points to.
            File.Move(path, path + PreviousSuffix, overwrite: true);
        }
        catch (FileNotFoundException)
        {
            // The first run has no previous log.
        }

        // CreateNew refuses anything already there, a link included, so nothing is written through one.
        var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite);
        return new LogFileSink(new StreamWriter(stream));
    }

    public void Write(in LogEntry entry)
    {
        if (broken)
        {
            return;
        }

        try
        {
            lines.Write(entry);
        }
        catch (Exception exception) when (exception is IOException or ObjectDisposedException)
        {
            // The disk is full or gone; standard error still has every line.
            broken = true;
        }
    }

    public void Dispose()
    {
        try
        {
            writer.Dispose();
        }
        catch (IOException)
        {
            // Closing flushes what is buffered; on a full disk that fails, and the lines are on standard error too.
        }
    }
}
