/*
 * Covers LogFileSink on a real disk: Open moves an existing log to the same name plus
 * PreviousSuffix and starts a new file, and a failing write loses lines without throwing. xUnit
 * makes a new instance for each test, so each has its own temporary folder, which Dispose deletes.
 */
using PearlLagoon.Engine.Core;

namespace PearlLagoon.Engine.Tests.Core;

public sealed class LogFileSinkTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("pearl-log-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Each_start_keeps_the_previous_log_and_never_writes_through_a_link()
    {
        var path = Path.Combine(folder, "game.log");
        var outside = Path.Combine(folder, "outside.txt");
        File.WriteAllText(outside, "outside");

        using (var first = LogFileSink.Open(path))
        {
            first.Write(new LogEntry(LogLevel.Warning, "first run"));
        }

        using (var second = LogFileSink.Open(path))
        {
            second.Write(new LogEntry(LogLevel.Info, "second run"));
        }

        Assert.Equal("Warning: first run\n", File.ReadAllText(path + LogFileSink.PreviousSuffix));
        Assert.Equal("second run\n", File.ReadAllText(path));

        // Links planted at both names are moved or replaced; what they point to is never written.
        File.Delete(path);
        File.Delete(path + LogFileSink.PreviousSuffix);
        File.CreateSymbolicLink(path, outside);
        File.CreateSymbolicLink(path + LogFileSink.PreviousSuffix, outside);
        using (var third = LogFileSink.Open(path))
        {
            third.Write(new LogEntry(LogLevel.Info, "third run"));
        }

        Assert.Equal("outside", File.ReadAllText(outside));
        // A null LinkTarget shows that the new log is a plain file, so the link was taken away and
        // not followed.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal("third run\n", File.ReadAllText(path));
    }

    [Fact]
    public void A_full_disk_costs_log_lines_but_neither_writing_nor_closing_throws()
    {
        // Linux fails writes to /dev/full for lack of space. The 10,000 characters exceed the
        // default buffers, so the failure comes inside Write and not only at Dispose; the test
        // passes by reaching its end.
        var sink = new LogFileSink(new StreamWriter(new FileStream("/dev/full", FileMode.Open, FileAccess.Write)));

        sink.Write(new LogEntry(LogLevel.Error, new string('x', 10_000)));
        sink.Write(new LogEntry(LogLevel.Info, "after"));
        sink.Dispose();
    }
}
