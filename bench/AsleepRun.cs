using System.Diagnostics;
using System.Globalization;

namespace PearlLagoon.Bench;

/// <summary>
/// The game on its title, put out of sight from outside as a desktop does it (minimised through the window
/// manager, or unmapped), its CPU use over <see cref="MeasuredSeconds"/>, then shown again.
/// </summary>
internal static class AsleepRun
{
    public const string Kind = "asleep";
    public const string Minimised = "minimised";
    public const string Hidden = "hidden";
    public const double MeasuredSeconds = 10.0;

    /// <summary>The child's side: reports cpu-percent, the game seconds that passed asleep, and whether it woke and drew on.</summary>
    public static int Run(string how)
    {
        using var run = new GameRun(Children.OpenGameWindow());
        run.PassAgeGate();
        run.Settle();
        var window = Xdotool("search", "--sync", "--pid", Environment.ProcessId.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
        _ = Xdotool(how == Minimised ? "windowminimize" : "windowunmap", window);
        if (!RunUntil(run, asleep: true))
        {
            Console.Error.WriteLine($"The game did not fall asleep once {how}.");
            return 1;
        }

        var gameTime = run.Host.Time.Time;
        var cpu = CpuUse.Rate(run.Frame, MeasuredSeconds);
        ChildProcess.Report("cpu-percent", cpu * 100);
        ChildProcess.Report("asleep-game-seconds", run.Host.Time.Time - gameTime);

        _ = Xdotool(how == Minimised ? "windowactivate" : "windowmap", window);
        var frames = run.Host.Time.FrameCount;
        var woke = RunUntil(run, asleep: false);
        for (var i = 0; woke && i < 30; i++)
        {
            run.Frame();
        }

        ChildProcess.Report("woke", woke ? 1 : 0);
        ChildProcess.Report("frames-after-waking", run.Host.Time.FrameCount - frames);
        return 0;
    }

    /// <summary>Runs frames until the game is asleep (or awake), for at most five seconds.</summary>
    private static bool RunUntil(GameRun run, bool asleep)
    {
        var started = Stopwatch.GetTimestamp();
        while (run.Host.Application.IsAsleep != asleep)
        {
            if (Stopwatch.GetElapsedTime(started).TotalSeconds > 5)
            {
                return false;
            }

            run.Frame();
        }

        return true;
    }

    private static string Xdotool(params string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool");
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        var exit = ChildProcess.RunToEnd(start, "xdotool");
        if (exit.ExitCode != 0)
        {
            throw new InvalidOperationException($"xdotool {string.Join(' ', arguments)} failed (exit {exit.ExitCode}): {exit.Errors.Trim()}");
        }

        return exit.Output;
    }
}
