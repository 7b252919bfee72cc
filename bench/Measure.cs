using System.Diagnostics;

namespace PearlLagoon.Bench;

/// <summary>How the figures are taken: warm-up first, so caches, glyph atlases and the JIT have settled.</summary>
internal static class Measure
{
    public const int WarmupFrames = 120;
    public const int MeasuredFrames = 600;
    public const int Rounds = 20;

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
    /// Frame times of two loops, <see cref="MeasuredFrames"/> frames each, taken in alternating rounds (which
    /// goes first swaps every round) so drift in the machine's speed falls on both alike.
    /// </summary>
    /// <returns>Both loops' times, and the median over the rounds of each round's ratio of medians, first over second.</returns>
    public static (FrameTimes First, FrameTimes Second, double Ratio) AlternatingFrameTimes(Action first, Action second)
    {
        ArgumentNullException.ThrowIfNull(first);
        ArgumentNullException.ThrowIfNull(second);
        for (var i = 0; i < WarmupFrames; i++)
        {
            first();
            second();
        }

        const int perRound = MeasuredFrames / Rounds;
        var firstTimes = new double[perRound * Rounds];
        var secondTimes = new double[perRound * Rounds];
        for (var round = 0; round < Rounds; round++)
        {
            var at = round * perRound;
            if (round % 2 == 0)
            {
                Record(first, firstTimes, at, perRound);
                Record(second, secondTimes, at, perRound);
            }
            else
            {
                Record(second, secondTimes, at, perRound);
                Record(first, firstTimes, at, perRound);
            }
        }

        var ratios = new double[Rounds];
        for (var round = 0; round < Rounds; round++)
        {
            var at = round * perRound;
            ratios[round] = new FrameTimes(firstTimes[at..(at + perRound)]).Median / new FrameTimes(secondTimes[at..(at + perRound)]).Median;
        }

        return (new FrameTimes(firstTimes), new FrameTimes(secondTimes), new FrameTimes(ratios).Median);
    }

    /// <summary>Milliseconds of each frame from the one that starts a script line until the game clock has moved on by <paramref name="seconds"/>.</summary>
    public static List<double> FramesFollowing(GameRun run, string scriptLine, double seconds)
    {
        ArgumentNullException.ThrowIfNull(run);
        var script = new Engine.Automation.ScriptRunner(Engine.Automation.ScriptRunner.ParseLines([scriptLine], "bench"), "bench");
        run.Host.AddDriver(script);
        var times = new List<double>();
        var start = run.Host.Time.Time;
        while (run.Host.Time.Time - start < seconds && times.Count < GameRun.FrameLimit)
        {
            var at = Stopwatch.GetTimestamp();
            run.Frame();
            times.Add(Stopwatch.GetElapsedTime(at).TotalMilliseconds);
        }

        return times;
    }

    private static void Record(Action frame, double[] times, int at, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var start = Stopwatch.GetTimestamp();
            frame();
            times[at + i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
    }
}
