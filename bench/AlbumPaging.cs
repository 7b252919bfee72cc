using System.Globalization;
using PearlLagoon.Engine.Backend;
using PearlLagoon.Engine.Hosting.Capture;
using PearlLagoon.Game.Album;

namespace PearlLagoon.Bench;

/// <summary>
/// The album's page hitch: a level select over an album of <see cref="Pictures"/> snapshots, paged through; the
/// longest frame while paging over the median frame.
/// </summary>
internal static class AlbumPaging
{
    public const int Pictures = 5000;

    /// <summary>Pages turned, each followed for <see cref="TurnSeconds"/> of game time.</summary>
    public const int Turns = 24;

    public const double TurnSeconds = 0.5;

    /// <summary>The child process that measures it, in a window of its own.</summary>
    public const string Kind = "album-paging";

    /// <summary>Takes the figure in a child process: a game run of its own, in a fresh window, from a fresh start.</summary>
    public static void Measure(Action<Figure> add, Action<string> note)
    {
        var result = ChildProcess.Run(Kind);
        if (!result.TryGetValue("ratio", out var ratio))
        {
            note("No AlbumBtn on the level select: no album page hitch.");
            return;
        }

        add(new Figure("album-page-hitch-ratio", ratio, "x", "0.00"));
        note(string.Create(CultureInfo.InvariantCulture, $"album: {Pictures} snapshots, {Turns} pages turned; longest frame {result["longest-ms"]:0.00} ms of {result["frames"]:0}, median {result["median-ms"]:0.00} ms; with the album open and no page turned for as long, the same ratio is {result["still-ratio"]:0.00}."));
    }

    /// <summary>The child: fills an album, opens it on the level select and pages through it flat out.</summary>
    public static int RunChild()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"pearl-lagoon-bench-album-{Environment.ProcessId}");
        try
        {
            Fill(Path.Combine(folder, "pictures", "Pearl Lagoon Bench"));
            using var run = new GameRun(Children.OpenGameWindow(), folder: folder);
            run.PassAgeGate();
            run.Change("PlayBtn");
            run.Settle();
            if (!run.Has("AlbumBtn"))
            {
                return 0;
            }

            run.Play("tap AlbumBtn");
            Settled(run);

            // Flat out, as the other frame figures, so a slow frame is not hidden inside a frame cap's wait.
            Raylib_cs.Raylib.SetTargetFPS(0);
            Raylib_cs.Raylib.ClearWindowState(Raylib_cs.ConfigFlags.VSyncHint);

            // The same figure with the album open and no page turned: how much of it the machine makes by itself.
            var still = Bench.Measure.FramesFollowing(run, "wait 0", Turns * TurnSeconds);
            var times = new List<double>();
            for (var turn = 0; turn < Turns; turn++)
            {
                times.AddRange(Bench.Measure.FramesFollowing(run, "tap AlbumNextBtn", TurnSeconds));
            }

            var median = new FrameTimes([.. times]).Median;
            ChildProcess.Report("ratio", times.Max() / median);
            ChildProcess.Report("longest-ms", times.Max());
            ChildProcess.Report("median-ms", median);
            ChildProcess.Report("frames", times.Count);
            ChildProcess.Report("still-ratio", still.Max() / new FrameTimes([.. still]).Median);
            run.Play("tap AlbumCloseBtn");
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }

        return 0;
    }

    /// <summary>Frames until the page shows every picture, as a child waits before turning it.</summary>
    private static void Settled(GameRun run)
    {
        for (var i = 0; i < GameRun.FrameLimit && AlbumScript.instance is { } album && album.Thumbs.Any(thumb => thumb.SceneObject.ActiveInHierarchy && thumb.Sprite is null); i++)
        {
            run.Frame();
        }
    }

    /// <summary>The album of a child who took a picture a minute: one window-sized picture under every name.</summary>
    private static void Fill(string album)
    {
        Directory.CreateDirectory(album);
        var (width, height) = (Screens.WindowWidth, Screens.WindowHeight);
        var pixels = new byte[width * height * 3];
        for (var i = 0; i < pixels.Length; i++)
        {
            var pixel = i / 3;
            pixels[i] = (byte)((pixel % width) + (pixel / width) + (i % 3 * 80));
        }

        var png = PngFile.Encode(new RgbImage(width, height, pixels));
        var start = new DateTime(2026, 1, 1, 9, 0, 0);
        for (var i = 0; i < Pictures; i++)
        {
            var name = start.AddMinutes(i).ToString(Game.Snapshot.ScreenShot.DateTimeFormat, CultureInfo.InvariantCulture) + "-" + (i % 1000).ToString(CultureInfo.InvariantCulture) + ".png";
            File.WriteAllBytes(Path.Combine(album, name), png);
        }
    }
}
