using System.Diagnostics;
using System.Runtime.InteropServices;

namespace PearlLagoon.Bench;

/// <summary>CPU time of this process, all its threads (the driver's rasterisers among them), per wall second.</summary>
internal static class CpuUse
{
    public const int Rounds = 6;
    public const double RoundSeconds = 2.0;

    /// <summary>
    /// Two loops at their own pace, in alternating rounds of <see cref="RoundSeconds"/> (which goes first swaps
    /// every round), so what else the machine does falls on both alike.
    /// </summary>
    /// <returns>The median rate of each, and the median over the rounds of each round's ratio, first over second.</returns>
    public static (double First, double Second, double Ratio) AlternatingRates(Action first, Action second)
    {
        ArgumentNullException.ThrowIfNull(first);
        ArgumentNullException.ThrowIfNull(second);
        _ = Rate(first, RoundSeconds / 4);
        _ = Rate(second, RoundSeconds / 4);
        var firstRates = new double[Rounds];
        var secondRates = new double[Rounds];
        var ratios = new double[Rounds];
        for (var round = 0; round < Rounds; round++)
        {
            if (round % 2 == 0)
            {
                firstRates[round] = Rate(first, RoundSeconds);
                secondRates[round] = Rate(second, RoundSeconds);
            }
            else
            {
                secondRates[round] = Rate(second, RoundSeconds);
                firstRates[round] = Rate(first, RoundSeconds);
            }

            ratios[round] = firstRates[round] / secondRates[round];
        }

        return (new FrameTimes(firstRates).Median, new FrameTimes(secondRates).Median, new FrameTimes(ratios).Median);
    }

    /// <summary>CPU seconds per wall second while <paramref name="frame"/> runs over and over for <paramref name="seconds"/>.</summary>
    public static double Rate(Action frame, double seconds)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var cpu = Seconds();
        var started = Stopwatch.GetTimestamp();
        do
        {
            frame();
        }
        while (Stopwatch.GetElapsedTime(started).TotalSeconds < seconds);

        return (Seconds() - cpu) / Stopwatch.GetElapsedTime(started).TotalSeconds;
    }

    /// <summary>User and system time of the whole process so far, to the microsecond.</summary>
    public static double Seconds()
    {
        if (GetResourceUsage(0, out var usage) != 0)
        {
            throw new InvalidOperationException("getrusage failed.");
        }

        return usage.UserSeconds + (usage.UserMicroseconds / 1e6) + usage.SystemSeconds + (usage.SystemMicroseconds / 1e6);
    }

    [DllImport("libc", EntryPoint = "getrusage")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int GetResourceUsage(int who, out ResourceUsage usage);

    /// <summary>struct rusage: two timevals, then fourteen counters this does not read.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private unsafe struct ResourceUsage
    {
        public long UserSeconds;
        public long UserMicroseconds;
        public long SystemSeconds;
        public long SystemMicroseconds;
        public fixed long Counters[14];
    }
}
