using System.Diagnostics;

namespace PearlLagoon.Bench;

/// <summary>How the figures are taken: warm-up first, so caches, glyph atlases and the JIT have settled.</summary>
internal static class Measure
{
    public const int WarmupFrames = 120;
    public const int MeasuredFrames = 600;
    public const int Rounds = 6;

    /// <summary>Bytes allocated on this thread per frame, over <see cref="MeasuredFrames"/> steady frames.</summary>
    public static double AllocatedPerFrame(Action frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        for (var i = 0; i < WarmupFrames; i++)
        {
            frame();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            frame();
        }

        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)MeasuredFrames;
    }

    /// <summary>
    /// Mean milliseconds a frame of each loop, <see cref="MeasuredFrames"/> frames each, taken in alternating
    /// rounds (which goes first swaps every round) so drift in the machine's speed falls on both alike.
    /// </summary>
    public static (double FirstMs, double SecondMs) AlternatingFrameTimes(Action first, Action second)
    {
        ArgumentNullException.ThrowIfNull(first);
        ArgumentNullException.ThrowIfNull(second);
        for (var i = 0; i < WarmupFrames; i++)
        {
            first();
            second();
        }

        const int perRound = MeasuredFrames / Rounds;
        long firstTicks = 0;
        long secondTicks = 0;
        for (var round = 0; round < Rounds; round++)
        {
            if (round % 2 == 0)
            {
                firstTicks += Time(first, perRound);
                secondTicks += Time(second, perRound);
            }
            else
            {
                secondTicks += Time(second, perRound);
                firstTicks += Time(first, perRound);
            }
        }

        const double frames = perRound * Rounds;
        return (Milliseconds(firstTicks) / frames, Milliseconds(secondTicks) / frames);
    }

    private static long Time(Action frame, int count)
    {
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < count; i++)
        {
            frame();
        }

        return Stopwatch.GetTimestamp() - start;
    }

    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
