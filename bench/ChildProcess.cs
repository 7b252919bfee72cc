using System.Diagnostics;
using System.Globalization;

namespace PearlLagoon.Bench;

/// <summary>Starts the bench again as a child for one measurement and reads back its "key value" lines.</summary>
internal static class ChildProcess
{
    public const string Switch = "--child";

    /// <summary>Runs the child; its launch timestamp is passed as the first argument after the kind.</summary>
    public static Dictionary<string, double> Run(string kind, params string[] arguments)
    {
        var start = new ProcessStartInfo(DotnetHost.Path);
        start.ArgumentList.Add(DotnetHost.BenchAssembly);
        start.ArgumentList.Add(Switch);
        start.ArgumentList.Add(kind);
        var timestampAt = start.ArgumentList.Count;
        start.ArgumentList.Add(string.Empty);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        start.ArgumentList[timestampAt] = Stopwatch.GetTimestamp().ToString(CultureInfo.InvariantCulture);
        return Read(start, $"the {kind} child");
    }

    /// <summary>Runs a program to its end and gives its wall time from launch to exit in milliseconds.</summary>
    public static double WallMilliseconds(ProcessStartInfo start, string what)
    {
        var exit = RunToEnd(start, what);
        if (exit.ExitCode != 0)
        {
            throw new InvalidOperationException($"{what} failed (exit {exit.ExitCode}): {exit.Errors.Trim()}");
        }

        return exit.WallMilliseconds;
    }

    /// <summary>
    /// Every process the bench starts goes through here: its output and errors read to their end (both at
    /// once, so neither pipe fills and stalls it), timed from launch to exit.
    /// </summary>
    public static ChildExit RunToEnd(ProcessStartInfo start, string what)
    {
        ArgumentNullException.ThrowIfNull(start);
        start.UseShellExecute = false;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        var launched = Stopwatch.GetTimestamp();
        using var child = Process.Start(start) ?? throw new InvalidOperationException($"{what} did not start.");
        var errors = child.StandardError.ReadToEndAsync();
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        var elapsed = Stopwatch.GetElapsedTime(launched).TotalMilliseconds;
        return new ChildExit(child.ExitCode, output, errors.GetAwaiter().GetResult(), elapsed);
    }

    /// <summary>The child's side: prints one "key value" line.</summary>
    public static void Report(string key, double value) =>
        Console.WriteLine(key + " " + value.ToString("R", CultureInfo.InvariantCulture));

    private static Dictionary<string, double> Read(ProcessStartInfo start, string what)
    {
        var exit = RunToEnd(start, what);
        var values = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (var line in exit.Output.Split('\n'))
        {
            var parts = line.Trim().Split(' ');
            if (parts.Length == 2 && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            {
                values[parts[0]] = value;
            }
        }

        if (exit.ExitCode != 0)
        {
            throw new InvalidOperationException($"{what} failed (exit {exit.ExitCode}): {exit.Errors.Trim()}");
        }

        return values;
    }
}
