using System.Diagnostics;
using System.Globalization;
using PearlLagoon.Engine.Core;
using PearlLagoon.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PearlLagoon.Bench;

/// <summary>
/// Launch to first presented frame: the bench starts itself again as a child that opens a window, loads the
/// scene's art and presents one frame, then prints how long that took since the parent launched it.
/// </summary>
internal static class FirstFrame
{
    public const string ChildSwitch = "--child";
    public const string Engine = "engine";
    public const string Bare = "bare";
    public const int Runs = 5;

    private const string Prefix = "first-frame-ms ";
    private const string WindowPrefix = "window-ms ";
    private const string ScenePrefix = "scene-ms ";

    /// <summary>
    /// Median milliseconds of each kind, runs interleaved after one unmeasured run each (to warm the file cache),
    /// and where the time went: medians of the window being open and the art being loaded, per kind.
    /// </summary>
    public static (double EngineMs, double BareMs, string Phases) Measure(BenchScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var layout = Path.Combine(Path.GetTempPath(), $"pearl-lagoon-bench-layout-{Environment.ProcessId}.txt");
        scene.Save(layout);
        try
        {
            RunChild(Engine, layout);
            RunChild(Bare, layout);
            var engine = new List<(double Window, double Scene, double Frame)>();
            var bare = new List<(double Window, double Scene, double Frame)>();
            for (var i = 0; i < Runs; i++)
            {
                engine.Add(RunChild(Engine, layout));
                bare.Add(RunChild(Bare, layout));
            }

            var phases = string.Create(
                CultureInfo.InvariantCulture,
                $"Launch to window open, to art loaded, to first frame (medians): engine {Median(engine, run => run.Window):0} / {Median(engine, run => run.Scene):0} / {Median(engine, run => run.Frame):0} ms, bare {Median(bare, run => run.Window):0} / {Median(bare, run => run.Scene):0} / {Median(bare, run => run.Frame):0} ms.");
            return (Median(engine, run => run.Frame), Median(bare, run => run.Frame), phases);
        }
        finally
        {
            File.Delete(layout);
        }
    }

    /// <summary>The child's side: arguments are the kind, the parent's launch timestamp and the layout file.</summary>
    public static int RunAsChild(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (args.Length == 2 && args[1] == WindowProbe.Kind)
        {
            return WindowProbe.Run();
        }

        if (args.Length != 4)
        {
            Console.Error.WriteLine($"usage: {ChildSwitch} {Engine}|{Bare} TIMESTAMP LAYOUT, or {ChildSwitch} {WindowProbe.Kind}");
            return 2;
        }

        var launched = long.Parse(args[2], CultureInfo.InvariantCulture);
        var scene = BenchScene.Load(args[3]);
        double elapsed;
        double window;
        double loaded;
        if (args[1] == Engine)
        {
            var backend = new RaylibBackend(new RaylibBackendOptions(BenchScene.WindowWidth, BenchScene.WindowHeight, "Pearl Lagoon bench") { Mute = true }, new Log());
            window = Stopwatch.GetElapsedTime(launched).TotalMilliseconds;
            using var session = new EngineSession(backend, scene.Definition);
            loaded = Stopwatch.GetElapsedTime(launched).TotalMilliseconds;
            session.Host.RunFrame();
            elapsed = Stopwatch.GetElapsedTime(launched).TotalMilliseconds;
        }
        else
        {
            // The same window flags as the game's backend, so only what the engine does differs.
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
            RL.InitWindow(BenchScene.WindowWidth, BenchScene.WindowHeight, "Pearl Lagoon bench");
            if (!RL.IsWindowReady())
            {
                Console.Error.WriteLine("The window could not be opened.");
                return 1;
            }

            RL.SetTargetFPS(60);
            window = Stopwatch.GetElapsedTime(launched).TotalMilliseconds;
            using (var loop = new BareLoop(scene))
            {
                loaded = Stopwatch.GetElapsedTime(launched).TotalMilliseconds;
                loop.Frame();
                elapsed = Stopwatch.GetElapsedTime(launched).TotalMilliseconds;
            }

            RL.CloseWindow();
        }

        Console.WriteLine(WindowPrefix + window.ToString("R", CultureInfo.InvariantCulture));
        Console.WriteLine(ScenePrefix + loaded.ToString("R", CultureInfo.InvariantCulture));
        Console.WriteLine(Prefix + elapsed.ToString("R", CultureInfo.InvariantCulture));
        return 0;
    }

    private static (double Window, double Scene, double Frame) RunChild(string kind, string layout)
    {
        var start = new ProcessStartInfo(DotnetHost.Path)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(DotnetHost.BenchAssembly);
        start.ArgumentList.Add(ChildSwitch);
        start.ArgumentList.Add(kind);
        var timestampAt = start.ArgumentList.Count;
        start.ArgumentList.Add(string.Empty);
        start.ArgumentList.Add(layout);
        start.ArgumentList[timestampAt] = Stopwatch.GetTimestamp().ToString(CultureInfo.InvariantCulture);
        using var child = Process.Start(start) ?? throw new InvalidOperationException("The child process did not start.");
        var errors = child.StandardError.ReadToEndAsync();
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        var lines = output.Split('\n');
        double? Read(string prefix) =>
            lines.FirstOrDefault(text => text.StartsWith(prefix, StringComparison.Ordinal)) is { } line
                ? double.Parse(line[prefix.Length..].Trim(), CultureInfo.InvariantCulture)
                : null;
        if (child.ExitCode != 0 || Read(Prefix) is not { } frame)
        {
            throw new InvalidOperationException($"The {kind} child failed (exit {child.ExitCode}): {errors.GetAwaiter().GetResult().Trim()}");
        }

        return (Read(WindowPrefix) ?? double.NaN, Read(ScenePrefix) ?? double.NaN, frame);
    }

    private static double Median(List<(double Window, double Scene, double Frame)> runs, Func<(double Window, double Scene, double Frame), double> pick)
    {
        var values = runs.Select(pick).ToList();
        values.Sort();
        var middle = values.Count / 2;
        return values.Count % 2 == 1 ? values[middle] : (values[middle - 1] + values[middle]) / 2.0;
    }
}
