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

    /// <summary>Median milliseconds of each kind, runs interleaved after one unmeasured run each (to warm the file cache).</summary>
    public static (double EngineMs, double BareMs) Measure(BenchScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var layout = Path.Combine(Path.GetTempPath(), $"pearl-lagoon-bench-layout-{Environment.ProcessId}.txt");
        scene.Save(layout);
        try
        {
            RunChild(Engine, layout);
            RunChild(Bare, layout);
            var engine = new List<double>();
            var bare = new List<double>();
            for (var i = 0; i < Runs; i++)
            {
                engine.Add(RunChild(Engine, layout));
                bare.Add(RunChild(Bare, layout));
            }

            return (Median(engine), Median(bare));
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
        if (args.Length != 4)
        {
            Console.Error.WriteLine($"usage: {ChildSwitch} {Engine}|{Bare} TIMESTAMP LAYOUT");
            return 2;
        }

        var launched = long.Parse(args[2], CultureInfo.InvariantCulture);
        var scene = BenchScene.Load(args[3]);
        double elapsed;
        if (args[1] == Engine)
        {
            var backend = new RaylibBackend(new RaylibBackendOptions(BenchScene.WindowWidth, BenchScene.WindowHeight, "Pearl Lagoon bench") { Mute = true }, new Log());
            using var session = new EngineSession(backend, scene);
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
            using (var loop = new BareLoop(scene))
            {
                loop.Frame();
                elapsed = Stopwatch.GetElapsedTime(launched).TotalMilliseconds;
            }

            RL.CloseWindow();
        }

        Console.WriteLine(Prefix + elapsed.ToString("R", CultureInfo.InvariantCulture));
        return 0;
    }

    private static double RunChild(string kind, string layout)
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
        var line = output.Split('\n').FirstOrDefault(text => text.StartsWith(Prefix, StringComparison.Ordinal));
        if (child.ExitCode != 0 || line is null)
        {
            throw new InvalidOperationException($"The {kind} child failed (exit {child.ExitCode}): {errors.GetAwaiter().GetResult().Trim()}");
        }

        return double.Parse(line[Prefix.Length..].Trim(), CultureInfo.InvariantCulture);
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        var middle = values.Count / 2;
        return values.Count % 2 == 1 ? values[middle] : (values[middle - 1] + values[middle]) / 2.0;
    }
}
