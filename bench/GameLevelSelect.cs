using PearlLagoon.Engine.Hosting;
using PearlLagoon.Engine.Hosting.Automation;
using PearlLagoon.Engine.Backend.Headless;
using PearlLagoon.Game;
using PearlLagoon.Game.Ads;
using PearlLagoon.Game.Scenes;
using PearlLagoon.Game.State;

namespace PearlLagoon.Bench;

/// <summary>The game itself, headless: past the birth-date panel, tapped from the title into the level select, then left alone.</summary>
internal static class GameLevelSelect
{
    /// <summary>Bytes allocated per steady frame on the level select, or NaN when it never settled.</summary>
    public static double AllocatedPerFrame()
    {
        GameStatics.ResetForNewRun();
        var scratch = Path.Combine(Path.GetTempPath(), $"pearl-lagoon-bench-game-{Environment.ProcessId}-{Guid.NewGuid():N}");
        var backend = new HeadlessBackend(BenchScene.WindowWidth, BenchScene.WindowHeight);
        using var host = new GameHost(backend, new HostOptions
        {
            Scenes = GameScenes.Create(new GameSettings()),
            ResourcesFolder = RepoFolders.Resources,
            Settings = new AppSettings("com.pearllagoon.bench", "Pearl Lagoon Bench"),
            DataFolder = Path.Combine(scratch, "data"),
            PicturesFolder = Path.Combine(scratch, "pictures"),
            Offline = true,
            Services = [TimeProvider.System],
        });
        try
        {
            var script = new ScriptRunner(ScriptRunner.ParseLines(["frames 2", "tap AgeCancelBtn", "tap PlayBtn", "wait 2"], "bench"), "bench");
            host.AddDriver(script);
            host.Start();
            void Frame()
            {
                backend.ManualClock.Advance(1.0 / 60.0);
                host.RunFrame();
            }

            // Decoding runs on worker threads in real time, so settle by state, with a generous bound.
            for (var i = 0; i < 20_000 && !(script.IsFinished && AdMob.Banner.CanShowBannerAd && !LoadingScript.CanLoad); i++)
            {
                Frame();
            }

            return script.IsFinished && AdMob.Banner.CanShowBannerAd ? Measure.AllocatedPerFrame(Frame) : double.NaN;
        }
        finally
        {
            if (Directory.Exists(scratch))
            {
                Directory.Delete(scratch, recursive: true);
            }
        }
    }
}
