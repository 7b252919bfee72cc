using System.Diagnostics;
using System.Globalization;
using System.Text;
using PearlLagoon.EngineSamples;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Backend.Headless;
using PearlLagoon.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PearlLagoon.Bench;

/// <summary>
/// Runs every benchmark, prints one "name value unit" line a figure and writes them with the machine's
/// description to bench/results.md. Without a display it starts itself again under xvfb-run, or, lacking
/// that, takes only the figures that need no window.
/// </summary>
internal static class Program
{
    /// <summary>Set on the copy started under xvfb-run, so it never starts another.</summary>
    private const string UnderXvfbVariable = "PEARL_LAGOON_BENCH_XVFB";

    private static readonly List<Figure> Figures = [];
    private static readonly List<string> Notes = [];

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == FirstFrame.ChildSwitch)
        {
            return FirstFrame.RunAsChild(args);
        }

        var hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var underXvfb = Environment.GetEnvironmentVariable(UnderXvfbVariable) == "1";
        if (!hasDisplay && !underXvfb && DotnetHost.FindOnPath("xvfb-run") is { } xvfbRun)
        {
            return RunUnderXvfb(xvfbRun, args);
        }

        var scene = BenchScene.Create(RepoFolders.Resources);
        string? gl = null;
        var windowed = false;
        if (hasDisplay)
        {
            if (OpenWindow() is { } backend)
            {
                gl = RunWindowed(backend, scene);
                windowed = true;
            }
        }
        else
        {
            Note(underXvfb
                ? "xvfb-run gave no display: only the headless figures were taken."
                : "No display and no xvfb-run: only the headless figures were taken.");
        }

        var headlessAllocated = RunHeadless(scene);
        if (headlessAllocated > 0 || Figures.Any(figure => figure.Unit == "B" && figure.Value > 0))
        {
            ExplainAllocation(scene, headlessAllocated);
        }

        RunGallery();

        if (windowed)
        {
            var (engine, bare, phases) = FirstFrame.Measure(scene);
            Note(phases);
            Add(new Figure("first-frame-ms-engine", engine, "ms", "0.0"));
            Add(new Figure("first-frame-ms-bare", bare, "ms", "0.0"));
            Add(new Figure("first-frame-ratio", engine / bare, "x", "0.00"));
        }

        var display = !hasDisplay ? "none" : underXvfb ? "Xvfb 1280x1024x24 (xvfb-run)" : "the session's display";
        WriteResults(MachineInfo.Describe(gl, display));
        return 0;
    }

    private static RaylibBackend? OpenWindow()
    {
        if (!WindowProbe.CanOpenWindow(out var reason))
        {
            Note($"No window could be opened ({reason}); only the headless figures were taken.");
            return null;
        }

        try
        {
            return new RaylibBackend(new RaylibBackendOptions(BenchScene.WindowWidth, BenchScene.WindowHeight, "Pearl Lagoon bench") { Mute = true }, new Log());
        }
        catch (InvalidOperationException exception)
        {
            Note($"No window could be opened ({exception.Message}); only the headless figures were taken.");
            return null;
        }
    }

    /// <summary>The figures that need the window; returns the GL driver's name.</summary>
    private static string? RunWindowed(RaylibBackend backend, BenchScene scene)
    {
        // Frame cost is measured flat out: no frame-rate cap, no waiting for the display.
        RL.SetTargetFPS(0);
        RL.ClearWindowState(ConfigFlags.VSyncHint);
        using var session = new EngineSession(backend, scene.Definition);
        var host = session.Host;
        var gl = GlInfo.Describe();

        var allocated = Measure.AllocatedPerFrame(host.RunFrame);
        Add(new Figure("steady-frame-alloc-bytes", allocated, "B", "0.#"));
        CheckTicker(scene);

        using var bare = new BareLoop(scene);
        var (engine, plain) = Measure.AlternatingFrameTimes(host.RunFrame, bare.Frame);
        Add(new Figure("frame-ms-engine", engine.Median, "ms", "0.000"));
        Add(new Figure("frame-ms-bare", plain.Median, "ms", "0.000"));
        Add(new Figure("frame-cost-ratio", engine.Median / plain.Median, "x", "0.00"));
        Note(string.Create(CultureInfo.InvariantCulture, $"Mean frame times: engine {engine.Mean:0.000} ms, bare {plain.Mean:0.000} ms, ratio {engine.Mean / plain.Mean:0.00}."));
        Note($"The engine issued {host.Renderer.DrawCalls} draw calls a frame; the bare loop {scene.Sprites.Count + scene.Lines.Count}.");
        return gl;
    }

    /// <summary>The headless figures; returns the bytes allocated per frame.</summary>
    private static double RunHeadless(BenchScene scene)
    {
        var allocated = HeadlessAllocation(scene);
        Add(new Figure("steady-frame-alloc-bytes-headless", allocated, "B", "0.#"));

        // The engine's own work a frame, without a GPU: what the frame costs beyond drawing.
        var backend = new HeadlessBackend(BenchScene.WindowWidth, BenchScene.WindowHeight);
        using var session = new EngineSession(backend, scene.Definition);
        var frame = HeadlessFrame(backend, session);
        Add(new Figure("frame-ms-engine-headless", Measure.FrameTime(frame), "ms", "0.000"));
        return allocated;
    }

    private static double HeadlessAllocation(BenchScene scene)
    {
        var allocated = HeadlessAllocation(scene.Definition);
        CheckTicker(scene);
        return allocated;
    }

    private static double HeadlessAllocation(SceneDefinition scene)
    {
        var backend = new HeadlessBackend(BenchScene.WindowWidth, BenchScene.WindowHeight);
        using var session = new EngineSession(backend, scene);
        return Measure.AllocatedPerFrame(HeadlessFrame(backend, session));
    }

    /// <summary>The desktop program's widget gallery: every widget on one screen, left alone.</summary>
    private static void RunGallery()
    {
        Add(new Figure("gallery-steady-frame-alloc-bytes", HeadlessAllocation(WidgetGalleryScene.Create(0)), "B", "0.#"));
        Add(new Figure("game-level-select-steady-frame-alloc-bytes", GameLevelSelect.AllocatedPerFrame(), "B", "0.#"));
    }

    private static Action HeadlessFrame(HeadlessBackend backend, EngineSession session) => () =>
    {
        backend.ManualClock.Advance(1.0 / 60.0);
        session.Host.RunFrame();
    };

    /// <summary>Builds the scene again with parts left out, so a report can say where the bytes come from.</summary>
    private static void ExplainAllocation(BenchScene scene, double headless)
    {
        if (headless <= 0)
        {
            Note("Only the raylib backend allocates in steady frames: look in src/Raylib, not in the engine.");
            return;
        }

        var parts = new[] { SceneParts.None, SceneParts.Sprites, SceneParts.Text, SceneParts.Routine };
        var found = parts.Select(part => $"{(part == SceneParts.None ? "empty scene" : part.ToString().ToLowerInvariant() + " only")} {HeadlessAllocation(scene.With(part)).ToString("0.#", CultureInfo.InvariantCulture)} B");
        Note($"Bytes a frame by part of the scene, headless: {string.Join(", ", found)}. Bytes on the empty scene come from the host's own frame; bytes on a part from its components or their drawing.");
    }

    /// <summary>The routine must really have run every frame, or the allocation figure would flatter.</summary>
    private static void CheckTicker(BenchScene scene)
    {
        const int frames = Measure.WarmupFrames + Measure.MeasuredFrames;
        if (!scene.Parts.HasFlag(SceneParts.Routine))
        {
            return;
        }

        if (scene.Ticker is not { Count: >= frames })
        {
            throw new InvalidOperationException($"The scene's routine ran {scene.Ticker?.Count ?? 0} times in {frames} frames.");
        }
    }

    private static int RunUnderXvfb(string xvfbRun, string[] args)
    {
        var start = new ProcessStartInfo(xvfbRun) { UseShellExecute = false };
        foreach (var argument in new[] { "-a", "-s", "-screen 0 1280x1024x24", DotnetHost.Path, DotnetHost.BenchAssembly })
        {
            start.ArgumentList.Add(argument);
        }

        foreach (var argument in args)
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment[UnderXvfbVariable] = "1";
        Console.Error.WriteLine("No display: running the bench under xvfb-run.");
        using var child = Process.Start(start) ?? throw new InvalidOperationException("xvfb-run did not start.");
        child.WaitForExit();
        return child.ExitCode;
    }

    private static void Add(Figure figure)
    {
        Figures.Add(figure);
        Console.WriteLine(figure);
    }

    private static void Note(string note)
    {
        Notes.Add(note);
        Console.Error.WriteLine(note);
    }

    private static void WriteResults(IReadOnlyList<string> machine)
    {
        var text = new StringBuilder();
        text.AppendLine("# Benchmark results");
        text.AppendLine();
        text.AppendLine("Written by `dotnet run -c Release --project bench`, which replaces this file on every run.");
        text.AppendLine();
        text.AppendLine("## Machine");
        text.AppendLine();
        foreach (var line in machine)
        {
            text.AppendLine(line);
        }

        text.AppendLine();
        text.AppendLine("## Figures");
        text.AppendLine();
        text.AppendLine("```");
        foreach (var figure in Figures)
        {
            text.AppendLine(figure.ToString());
        }

        text.AppendLine("```");
        text.AppendLine();
        text.AppendLine("## What they measure");
        text.AppendLine();
        text.AppendLine(CultureInfo.InvariantCulture, $"- The scene: a full-screen background and {BenchScene.SpriteCount - 1} interface sprites of 40 to 320 units, four lines of Nunito text and a routine yielding every frame, in a {BenchScene.WindowWidth} x {BenchScene.WindowHeight} window.");
        text.AppendLine(CultureInfo.InvariantCulture, $"- `steady-frame-alloc-bytes`: bytes allocated on the main thread per frame over {Measure.MeasuredFrames} frames after {Measure.WarmupFrames} of warm-up, on the raylib backend; `-headless` the same on the headless backend.");
        text.AppendLine(CultureInfo.InvariantCulture, $"- `gallery-steady-frame-alloc-bytes`: the same count on the headless backend for the desktop program's widget gallery, untouched.");
        text.AppendLine(CultureInfo.InvariantCulture, $"- `game-level-select-steady-frame-alloc-bytes`: the same count for the game itself, tapped from the title into the level select (music playing, carousel resting).");
        text.AppendLine(CultureInfo.InvariantCulture, $"- `frame-ms-engine-headless`: mean frame time of the engine on the headless backend, which only records draw calls: the engine's own work a frame.");
        text.AppendLine(CultureInfo.InvariantCulture, $"- `frame-ms-engine`, `frame-ms-bare`: median frame time, vsync and frame cap off, of the engine and of a bare raylib loop drawing the same textures at the same rectangles, {Measure.MeasuredFrames} frames each in {Measure.Rounds} alternating rounds in one process; `frame-cost-ratio` is engine over bare.");
        text.AppendLine(CultureInfo.InvariantCulture, $"- `first-frame-ms-*`: launch of a child process to its first presented frame of the scene (art loaded), median of {FirstFrame.Runs} runs each; `first-frame-ratio` is engine over bare.");
        foreach (var note in Notes)
        {
            text.AppendLine("- " + note);
        }

        File.WriteAllText(RepoFolders.ResultsFile, text.ToString());
    }
}
