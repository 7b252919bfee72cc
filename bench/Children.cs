/*
 * Runs one measurement inside a child process and prints its results for the parent to parse. Run
 * picks the measurement from the command line; its return value becomes the verdict, since
 * ChildProcess throws on a non-zero exit code. The tour and the floor report peak memory, while
 * the two first-frame runs report times counted from the parent's launch timestamp. The game runs
 * go through GameRun and the bare ones call raylib directly, so each pair can be compared.
 */
using System.Diagnostics;
using System.Globalization;
using Log = PearlLagoon.Engine.Core.Log;
using PearlLagoon.Engine.Hosting.Platform;
using PearlLagoon.Engine.Hosting;
using PearlLagoon.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PearlLagoon.Bench;

/// <summary>
/// The measurements that need a process of their own: peak memory over the tour (the game and the bare floor)
/// and launch to first frame (the game and a bare window). Each prints "key value" lines.
/// </summary>
internal static class Children
{
    public const string Tour = "tour";
    public const string Floor = "floor";
    public const string FirstFrameGame = "first-frame-game";
    public const string FirstFrameBare = "first-frame-bare";

    /// <summary>Frames each screen of the floor is drawn for.</summary>
    private const int FloorFrames = 30;

    /// <summary>
    /// Expects the child switch in args[0], the kind in args[1], the launch timestamp in args[2]
    /// and, for some kinds, a file, folder or mode in args[3]. Returns 2 for a usage error or an
    /// unknown kind.
    /// </summary>
    public static int Run(string[] args)
    {
        // Handled before the length check because this kind comes without a timestamp.
        if (args.Length == 2 && args[1] == WindowProbe.Kind)
        {
            return WindowProbe.Run();
        }

        if (args.Length < 3)
        {
            Console.Error.WriteLine($"usage: {ChildProcess.Switch} KIND TIMESTAMP [FILE]");
            return 2;
        }

        // A Stopwatch reading taken by the parent just before launch. It is compared with this
        // process's own readings, so elapsed times include starting the runtime.
        var launched = long.Parse(args[2], CultureInfo.InvariantCulture);
        switch (args[1])
        {
            case Tour:
                return RunTour();
            case AlbumPaging.Kind:
                return AlbumPaging.RunChild();
            // The length guards send a kind with a missing or extra argument to the default case
            // instead of failing on args[3].
            case Floor when args.Length == 4:
                return RunFloor(ScreenFiles.Read(args[3]));
            case FirstFrameGame when args.Length == 4:
                return RunFirstFrameGame(launched, args[3]);
            case AsleepRun.Kind when args.Length == 4:
                return AsleepRun.Run(args[3]);
            case FirstFrameBare when args.Length == 4:
                // Only the first screen's files are needed here, whereas the floor goes through
                // the whole list.
                return RunFirstFrameBare(launched, ScreenFiles.Read(args[3])[0].Files);
            default:
                Console.Error.WriteLine($"unknown child: {string.Join(' ', args[1..])}");
                return 2;
        }
    }

    /// <summary>The game's window, as the program opens it, muted.</summary>
    public static RaylibBackend OpenGameWindow() =>
        new(new RaylibBackendOptions(Screens.WindowWidth, Screens.WindowHeight, "Pearl Lagoon bench") { Mute = true }, new Log());

    /// <summary>A bare raylib window with the game's window flags, so only what the engine does differs.</summary>
    public static void OpenBareWindow()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // raylib reads these flags when it creates the window, so they must be set before
        // InitWindow.
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow);
        RL.InitWindow(Screens.WindowWidth, Screens.WindowHeight, "Pearl Lagoon bench");
        if (!RL.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened.");
        }

        RL.SetTargetFPS(60);
    }

    /// <summary>The whole tour at the game's own pace, snapshot included; then the peak.</summary>
    private static int RunTour()
    {
        // The block disposes the game before the final peak is read, so memory used while shutting
        // down counts as well.
        using (var run = new GameRun(OpenGameWindow()))
        {
            PearlLagoon.Bench.Tour.Walk(run, (step, _) =>
            {
                for (var i = 0; i < FloorFrames; i++)
                {
                    run.Frame();
                }

                // A process's peak never falls, so the value before the snapshot has to be
                // reported before the snapshot is taken; afterwards the two could not be told
                // apart.
                if (step.Screen == "dress-up" && run.Has(PearlLagoon.Bench.Tour.SnapshotButton))
                {
                    ChildProcess.Report("peak-before-snapshot-mb", ProcessMemory.PeakWorkingSetMb());
                    run.Play($"tap {PearlLagoon.Bench.Tour.SnapshotButton}", $"wait {PearlLagoon.Bench.Tour.SnapshotSeconds.ToString(CultureInfo.InvariantCulture)}");
                }
            });
            // Counted inside the block, while the host and its resource cache are still alive.
            ChildProcess.Report("textures", run.Host.Resources.Cached<Engine.Resources.Sprite>().Count());
        }

        ChildProcess.Report("peak-mb", ProcessMemory.PeakWorkingSetMb());
        return 0;
    }

    /// <summary>A bare process holding what each screen draws: the next screen's textures loaded, then the last one's freed.</summary>
    private static int RunFloor(IReadOnlyList<ScreenFiles> screens)
    {
        OpenBareWindow();
        var held = new List<Texture2D>();
        foreach (var screen in screens)
        {
            // Both screens' textures exist together for a moment, and the peak includes that
            // overlap: screens of 40 MB and 30 MB count as 70 MB of textures. On the first screen
            // held is empty, so nothing is freed.
            var next = screen.Files.Select(ScreenReplay.LoadTexture).ToList();
            foreach (var texture in held)
            {
                RL.UnloadTexture(texture);
            }

            held = next;
            for (var frame = 0; frame < FloorFrames; frame++)
            {
                RL.BeginDrawing();
                RL.ClearBackground(Color.Black);
                foreach (var texture in held)
                {
                    RL.DrawTexture(texture, 0, 0, Color.White);
                }

                RL.EndDrawing();
            }
        }

        ChildProcess.Report("peak-mb", ProcessMemory.PeakWorkingSetMb());
        // Textures are unloaded while the window is still open, because CloseWindow destroys the
        // graphics context they belong to.
        foreach (var texture in held)
        {
            RL.UnloadTexture(texture);
        }

        RL.CloseWindow();
        return 0;
    }

    /// <summary>
    /// Reports three running totals from launch, not separate durations: 300, 700 and 716 ms would
    /// mean 400 ms of loading and 16 ms for the frame.
    /// </summary>
    private static int RunFirstFrameGame(long launched, string folder)
    {
        // As the program starts once it knows its data folder.
        StartupProfile.Start(Path.Combine(folder, GameRun.DataFolderName));
        // Opened apart from GameRun so that the window's time can be reported before the game
        // loads.
        var backend = OpenGameWindow();
        ChildProcess.Report("window-ms", Stopwatch.GetElapsedTime(launched).TotalMilliseconds);
        using var run = new GameRun(backend, folder: folder);
        ChildProcess.Report("loaded-ms", Stopwatch.GetElapsedTime(launched).TotalMilliseconds);
        run.Frame();
        ChildProcess.Report("first-frame-ms", Stopwatch.GetElapsedTime(launched).TotalMilliseconds);
        return 0;
    }

    /// <summary>
    /// Prints the same three keys as the game's run, so the parent can set them side by side.
    /// </summary>
    private static int RunFirstFrameBare(long launched, IReadOnlyList<string> files)
    {
        OpenBareWindow();
        ChildProcess.Report("window-ms", Stopwatch.GetElapsedTime(launched).TotalMilliseconds);
        var textures = files.Select(ScreenReplay.LoadTexture).ToList();
        ChildProcess.Report("loaded-ms", Stopwatch.GetElapsedTime(launched).TotalMilliseconds);
        RL.BeginDrawing();
        RL.ClearBackground(Color.Black);
        foreach (var texture in textures)
        {
            RL.DrawTexture(texture, 0, 0, Color.White);
        }

        // EndDrawing submits the batched draws and swaps the buffers, so the first frame is timed
        // only after it returns.
        RL.EndDrawing();
        ChildProcess.Report("first-frame-ms", Stopwatch.GetElapsedTime(launched).TotalMilliseconds);
        foreach (var texture in textures)
        {
            RL.UnloadTexture(texture);
        }

        RL.CloseWindow();
        return 0;
    }
}
