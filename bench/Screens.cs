using System.Globalization;
using PearlLagoon.Engine.Backend;
using PearlLagoon.Engine.Backend.Headless;
using PearlLagoon.Engine.Resources;
using PearlLagoon.Game.Idle;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PearlLagoon.Bench;

/// <summary>The per-screen figures: steady-frame allocation, frame cost against a bare loop, scene entry, the snapshot hitch.</summary>
internal static class Screens
{
    public const int WindowWidth = 540;
    public const int WindowHeight = 960;

    /// <summary>Frames the bare loop replays in turn.</summary>
    public const int ReplayFrames = 240;

    /// <summary>The tour in a window: every per-screen figure, and the files each screen draws.</summary>
    public static IReadOnlyList<ScreenFiles> MeasureWindowed(RecordingBackend backend, Action<Figure> add, Action<string> note)
    {
        var drawn = new List<ScreenFiles>();
        var recorder = backend.Recorder;
        using var run = new GameRun(backend);
        var fonts = Tour.FontFiles(run);
        var missing = Tour.Walk(
            run,
            (step, change) =>
            {
                var allocated = Measure.AllocatedPerFrame(run.Frame);
                add(new Figure($"steady-frame-alloc-bytes-{step.Screen}", allocated, "B", "0.#"));

                // A few seconds of frames, so the bare loop draws the fish, bubbles and blinks as they move.
                recorder.Recording = true;
                for (var i = 0; i < ReplayFrames; i++)
                {
                    run.Frame();
                }

                recorder.Recording = false;
                foreach (var (id, file) in Tour.FontFiles(run))
                {
                    fonts[id] = file;
                }

                using var bare = new ScreenReplay(recorder, run.Host.Resources.Cached<Sprite>(), fonts);
                drawn.Add(new ScreenFiles(step.Screen, bare.Files));
                var (engine, plain, roundRatio) = Measure.AlternatingFrameTimes(run.Frame, bare.Frame);
                add(new Figure($"frame-cost-ratio-{step.Screen}", engine.Median / plain.Median, "x", "0.00"));
                note(string.Create(CultureInfo.InvariantCulture, $"{step.Screen}: median frame {engine.Median:0.00} ms against {plain.Median:0.00} ms bare (median of the rounds' own ratios {roundRatio:0.00}); {run.Host.Renderer.DrawCalls} engine draw calls, {bare.DrawCount} bare; {bare.Files.Count} picture files drawn."));
                if (change is { } entered)
                {
                    add(new Figure($"scene-entry-frames-{step.Screen}", entered.ExtraFrames, "frames", "0.0"));
                    note(string.Create(CultureInfo.InvariantCulture, $"{step.Screen}: entered in {entered.Seconds:0.000} s of game time over {entered.Frames} frames of {entered.FrameSeconds * 1000:0.0} ms: {entered.ExtraSeconds * 1000:0} ms beyond the fixed {SceneChange.FixedWaitSeconds:0.0} s of waits, {entered.ExtraFrames:0} frames beyond the frames those waits take."));
                }

                if (step.Screen == "dress-up")
                {
                    Snapshot(run, recorder, bare, engine.Median, add, note);
                }

                IdleCpu(step.Screen, run, bare, add, note);
            },
            capped => Pace(capped));
        foreach (var line in missing)
        {
            note($"Not there yet, left out: {line}.");
        }

        return drawn;
    }

    /// <summary>Without a window: only the allocation figures, on the headless backend.</summary>
    public static void MeasureHeadless(Action<Figure> add)
    {
        var backend = new HeadlessBackend(WindowWidth, WindowHeight);
        using var run = new GameRun(backend, () => backend.ManualClock.Advance(1.0 / 60.0));
        Tour.Walk(run, (step, _) => add(new Figure($"steady-frame-alloc-bytes-{step.Screen}", Measure.AllocatedPerFrame(run.Frame), "B", "0.#")));
    }

    /// <summary>The longest frame from the snapshot tap on, over the screen's median frame.</summary>
    private static void Snapshot(GameRun run, RecordingGraphics recorder, ScreenReplay bare, double medianMs, Action<Figure> add, Action<string> note)
    {
        if (!run.Has(Tour.SnapshotButton))
        {
            note($"No {Tour.SnapshotButton} on the dress-up screen: no snapshot hitch.");
            return;
        }

        // Idle life at rest, as a calm player has it: what is left is the snapshot's own cost and the camera's answer.
        var calm = run.Host.Scenes.FindComponent<CalmMode>();
        calm?.ForThisRun = true;
        var times = Measure.FramesFollowing(run, $"tap {Tour.SnapshotButton}", Tour.SnapshotSeconds);
        calm?.ForThisRun = false;
        var longest = times.Max();
        add(new Figure("snapshot-hitch-ratio", longest / medianMs, "x", "0.00"));
        note(string.Create(CultureInfo.InvariantCulture, $"snapshot: longest frame {longest:0.00} ms of {times.Count} frames over {Tour.SnapshotSeconds:0.0} s, against a median of {medianMs:0.00} ms; queuing the read-back took {recorder.LastCaptureMs:0.00} ms, taking its picture on a later frame {recorder.LastTakeMs:0.00} ms."));

        var bareTimes = BareReadBack(recorder, bare, times.Count);
        var bareLongest = bareTimes.Max();
        add(new Figure("snapshot-hitch-ratio-bare", longest / bareLongest, "x", "0.00"));
        note(string.Create(CultureInfo.InvariantCulture, $"snapshot, bare: the dress-up screen's bare replay reading the window back once the same way (a pixel-pack copy queued at the end of its first frame, its picture taken on a later frame, nothing encoded), {bareTimes.Count} frames: longest {bareLongest:0.00} ms; queuing took {recorder.LastCaptureMs:0.00} ms, taking the picture {recorder.LastTakeMs:0.00} ms. The game in calm mode (idle life at rest), its camera's flash included."));
    }

    /// <summary>Frame times of the bare replay over <paramref name="frames"/> frames, the first of which queues a read-back that later frames take.</summary>
    private static List<double> BareReadBack(RecordingGraphics graphics, ScreenReplay bare, int frames)
    {
        var times = new List<double>(frames);
        IFrameCapture? capture = null;
        for (var i = 0; i < frames; i++)
        {
            var at = System.Diagnostics.Stopwatch.GetTimestamp();

            // As the game does: a capture on its way is looked at before the frame draws.
            if (capture?.TryTake() is not null)
            {
                capture.Dispose();
                capture = null;
            }

            bare.Frame(i == 0 ? () => capture = graphics.BeginFrameCapture() : null);
            times.Add(System.Diagnostics.Stopwatch.GetElapsedTime(at).TotalMilliseconds);
        }

        capture?.Dispose();
        return times;
    }

    /// <summary>The game resting on a screen at its own 60 frames a second against the bare replay at the same cap: CPU per wall second.</summary>
    private static void IdleCpu(string screen, GameRun run, ScreenReplay bare, Action<Figure> add, Action<string> note)
    {
        Pace(true);
        var (game, plain, roundRatio) = CpuUse.AlternatingRates(run.Frame, bare.Frame);
        add(new Figure($"idle-cpu-ratio-{screen}", game / plain, "x", "0.00"));
        note(string.Create(CultureInfo.InvariantCulture, $"{screen} at rest at 60 frames a second: {game:0.000} cores against {plain:0.000} bare (median of the rounds' own ratios {roundRatio:0.00})."));
    }

    /// <summary>Scene changes run at the game's own 60 frames a second; frame cost is measured flat out.</summary>
    private static void Pace(bool capped)
    {
        if (capped)
        {
            RL.SetTargetFPS(60);
            return;
        }

        RL.SetTargetFPS(0);
        RL.ClearWindowState(ConfigFlags.VSyncHint);
    }
}
