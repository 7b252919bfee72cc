using System.Diagnostics;
using System.Globalization;

namespace PearlLagoon.Bench;

/// <summary>
/// Launch to first presented frame: the game (the title with its art) against a bare raylib window loading
/// the pictures the title draws with raylib's own loader, each in a fresh process, runs interleaved after one
/// unmeasured run each (to warm the file cache).
/// </summary>
internal static class FirstFrame
{
    public const int Runs = 5;

    /// <summary>
    /// The game is launched as a player launches it the second time on: the age is stored and its data files are
    /// there (the unmeasured first run writes them, and the notes give its time).
    /// </summary>
    public static (double GameMs, double BareMs, string Phases) Measure(string screensFile)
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

        var phases = string.Create(
            CultureInfo.InvariantCulture,
            $"Launch to window open, to art loaded, to first frame (medians): game {Median(game, "window-ms"):0} / {Median(game, "loaded-ms"):0} / {Median(game, "first-frame-ms"):0} ms, bare {Median(bare, "window-ms"):0} / {Median(bare, "loaded-ms"):0} / {Median(bare, "first-frame-ms"):0} ms; the very first launch, which also writes the data files (and had a cold file cache), {firstLaunch:0} ms.");
        return (Median(game, "first-frame-ms"), Median(bare, "first-frame-ms"), phases);
    }

    /// <summary>The published program run for one frame against the bare window, launch to exit, medians.</summary>
    public static (double PublishedMs, double BareMs) MeasurePublished(string program, string screensFile)
    {
        var scratch = Path.Combine(Path.GetTempPath(), $"pearl-lagoon-bench-published-{Environment.ProcessId}");
        StoreAge(Path.Combine(scratch, "data"));
        try
        {
            double Published()
            {
                var start = new ProcessStartInfo(program);
                foreach (var argument in new[] { "--frames", "1", "--mute", "--offline", "--data-dir", Path.Combine(scratch, "data"), "--pictures-dir", Path.Combine(scratch, "pictures") })
                {
                    start.ArgumentList.Add(argument);
                }

                return ChildProcess.WallMilliseconds(start, "The published program");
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

            Published();
            Bare();
            var published = new List<double>();
            var bare = new List<double>();
            for (var i = 0; i < Runs; i++)
            {
                published.Add(Published());
                bare.Add(Bare());
            }

            return (Median(published), Median(bare));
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
        File.WriteAllText(Path.Combine(dataFolder, "preferences.json"), """{"Age": 20}""");
    }

    private static (Dictionary<string, double> Game, Dictionary<string, double> Bare) Children(string screensFile, string data) =>
        (ChildProcess.Run(Bench.Children.FirstFrameGame, data), ChildProcess.Run(Bench.Children.FirstFrameBare, screensFile));

    private static double Median(List<Dictionary<string, double>> runs, string key) =>
        Median(runs.Select(run => run.TryGetValue(key, out var value) ? value : double.NaN).ToList());

    private static double Median(List<double> values)
    {
        values.Sort();
        var middle = values.Count / 2;
        return values.Count % 2 == 1 ? values[middle] : (values[middle - 1] + values[middle]) / 2.0;
    }
}
