/*
 * Builds the machine description from Linux text files and the .NET runtime, with the GL and
 * display texts supplied by the caller. ReadField does the keyed lookups and answers null for a
 * missing file or key; Describe and OsName replace that null with a fallback, so the line is still
 * printed.
 */
using System.Globalization;
using System.Runtime.InteropServices;

namespace PearlLagoon.Bench;

/// <summary>The machine the figures were taken on, one "- key: value" line each.</summary>
internal static class MachineInfo
{
    public static IReadOnlyList<string> Describe(string? gl, string display)
    {
        return
        [
            $"- CPU: {CpuModel() ?? RuntimeInformation.ProcessArchitecture.ToString()}",
            $"- Cores: {Environment.ProcessorCount} logical",
            $"- Memory: {Memory() ?? "unknown"}",
            $"- OS: {OsName()}",
            $"- .NET: {RuntimeInformation.FrameworkDescription} ({RuntimeInformation.RuntimeIdentifier}), {(System.Runtime.GCSettings.IsServerGC ? "server" : "workstation")} GC",
            $"- GL: {gl ?? "unknown (no window)"}",
            $"- Display: {display}",
        ];
    }

    private static string? CpuModel() =>
        ReadField("/proc/cpuinfo", "model name");

    private static string? Memory()
    {
        var total = ReadField("/proc/meminfo", "MemTotal");
        if (total is null)
        {
            return null;
        }

        // The field holds a number and a unit, and only the number is parsed: "16384000 kB" gives
        // 16384000, then 15.625, printed as 15.6 GiB.
        var kilobytes = long.Parse(total.Split(' ', StringSplitOptions.RemoveEmptyEntries)[0], CultureInfo.InvariantCulture);
        return (kilobytes / 1024.0 / 1024.0).ToString("0.0", CultureInfo.InvariantCulture) + " GiB";
    }

    private static string OsName()
    {
        var pretty = ReadField("/etc/os-release", "PRETTY_NAME", '=')?.Trim('"') ?? RuntimeInformation.OSDescription;
        var kernel = File.Exists("/proc/sys/kernel/osrelease") ? File.ReadAllText("/proc/sys/kernel/osrelease").Trim() : null;
        return kernel is null ? pretty : $"{pretty}, kernel {kernel}";
    }

    private static string? ReadField(string file, string key, char separator = ':')
    {
        if (!File.Exists(file))
        {
            return null;
        }

        foreach (var line in File.ReadLines(file))
        {
            var at = line.IndexOf(separator, StringComparison.Ordinal);
            // A position of -1 (no separator) or 0 (empty key) skips the line. The first match
            // wins, so a CPU model repeated for each processor is read once, and later separators
            // stay in the value.
            if (at > 0 && line[..at].Trim() == key)
            {
                return line[(at + 1)..].Trim();
            }
        }

        return null;
    }
}
