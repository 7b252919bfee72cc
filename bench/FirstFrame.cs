using System.Diagnostics;
using System.Globalization;
using PearlLagoon.Engine.Storage;
using PearlLagoon.Game.Privacy;

namespace PearlLagoon.Bench;

/// <summary>
/// Launch to first presented frame: the program (the title with its art) against a bare raylib window loading
/// the pictures the title draws with raylib's own loader, each in a fresh process, runs interleaved after one
/// unmeasured run each (to warm the file cache, and to leave the program the files a returning player has).
/// </summary>
internal static class FirstFrame
{
    public const int Runs = 5;

    /// <summary>
    /// Where the start goes, in the bench's own child: the window opened, the title built and woken and its first
    /// frame drawn as the program does, but without the program's command line and settings file, timed from
    /// launch at each step. The game starts as a returning player's does: the age is stored and its data files
    /// are there (the unmeasured first run writes them, and the notes give its time).
    /// </summary>
    public static string Phases(string screensFile)
    {
        var data = Path.Combine(Path.GetTempPath(), $"pearl-lagoon-bench-first-frame-{Environment.ProcessId}");
        StoreAge(Path.Combine(data, GameRun.DataFolderName));
        var game = new List<Dictionary<string, double>>();
        var bare = new List<Dictionary<string, double>>();
        double firstLaunch;
        try
        {
            firstLaunch = Children(screensFile, data).Game["first-frame-ms"];
            for (var i = 0; i < Runs; i++)
            {
                var (g, b) = Children(screensFile, data);
                game.Add(g);
                bare.Add(b);
            }
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }

        return string.Create(
            CultureInfo.InvariantCulture,
            $"Where the start goes (the bench's child, without the command line and settings file), launch to window open, to art loaded, to first frame (medians): game {Median(game, "window-ms"):0} / {Median(game, "loaded-ms"):0} / {Median(game, "first-frame-ms"):0} ms, bare {Median(bare, "window-ms"):0} / {Median(bare, "loaded-ms"):0} / {Median(bare, "first-frame-ms"):0} ms; the very first launch, which also writes the data files (and had a cold file cache), {firstLaunch:0} ms.");
    }

    /// <summary>
    /// A build of the program, started as a player starts it and run for one frame, against the bare window:
    /// launch to exit, medians. Both close their window and end after that frame, so the exit is in both.
    /// </summary>
    public static (double ProgramMs, double BareMs) Measure(string program, string screensFile)
    {
        var scratch = Path.Combine(Path.GetTempPath(), $"pearl-lagoon-bench-program-{Environment.ProcessId}");
        StoreAge(Path.Combine(scratch, "data"));
        try
        {
            double Launch()
            {
                var start = new ProcessStartInfo(program);
                foreach (var argument in new[] { "--frames", "1", "--mute", "--offline", "--data-dir", Path.Combine(scratch, "data"), "--pictures-dir", Path.Combine(scratch, "pictures") })
                {
                    start.ArgumentList.Add(argument);
                }

                return ChildProcess.WallMilliseconds(start, "The program");
            }

            double Bare()
            {
                var start = new ProcessStartInfo(DotnetHost.Path);
                foreach (var argument in new[] { DotnetHost.BenchAssembly, ChildProcess.Switch, Bench.Children.FirstFrameBare, Stopwatch.GetTimestamp().ToString(CultureInfo.InvariantCulture), screensFile })
                {
                    start.ArgumentList.Add(argument);
                }

                return ChildProcess.WallMilliseconds(start, "The bare window");
            }

            Launch();
            Bare();
            var launches = new List<double>();
            var bare = new List<double>();
            for (var i = 0; i < Runs; i++)
            {
                launches.Add(Launch());
                bare.Add(Bare());
            }

            return (Median(launches), Median(bare));
        }
        finally
        {
            if (Directory.Exists(scratch))
            {
                Directory.Delete(scratch, recursive: true);
            }
        }
    }

    /// <summary>A returning player has answered the birth-date panel: the title opens without it.</summary>
    private static void StoreAge(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        File.WriteAllText(Path.Combine(dataFolder, PreferenceStore.FileName), $$"""{"{{AgeData.ageKey}}": 20}""");
    }

    private static (Dictionary<string, double> Game, Dictionary<string, double> Bare) Children(string screensFile, string data) =>
        (ChildProcess.Run(Bench.Children.FirstFrameGame, data), ChildProcess.Run(Bench.Children.FirstFrameBare, screensFile));

    private static double Median(List<Dictionary<string, double>> runs, string key) =>
        Median(runs.Select(run => run.TryGetValue(key, out var value) ? value : double.NaN).ToList());

    private static double Median(List<double> values) => new FrameTimes([.. values]).Median;
}
