using PearlLagoon.Engine.Backend;
using PearlLagoon.Engine.Hosting;
using PearlLagoon.Engine.Hosting.Platform;
using PearlLagoon.Engine.Automation;
using PearlLagoon.Game;
using PearlLagoon.Game.Ads;
using PearlLagoon.Game.Scenes;
using PearlLagoon.Game.State;
using PearlLagoon.Services.Ads;
using PearlLagoon.Services.Gallery;
using PearlLagoon.Services.Permissions;

namespace PearlLagoon.Bench;

/// <summary>
/// The game itself on a backend, from a fresh data folder, driven through the same automation as a script:
/// taps by object name, scene changes waited for by the game's own state.
/// </summary>
internal sealed class GameRun : IDisposable
{
    /// <summary>Frames a step may take before the run gives up on it (a minute at 60 frames a second).</summary>
    public const int FrameLimit = 3600;

    /// <summary>The data folder inside the run's folder.</summary>
    public const string DataFolderName = "data";

    private readonly string scratch;
    private readonly bool ownsScratch;
    private readonly Action beforeFrame;
    private readonly SimulatedAdNetwork ads = new(AdBehaviour.Silent);

    /// <param name="backend">Where the game draws.</param>
    /// <param name="beforeFrame">Run before every frame (a manual clock advanced).</param>
    /// <param name="folder">Data and pictures folders to keep between runs; a fresh one, deleted after, when null.</param>
    public GameRun(IBackend backend, Action? beforeFrame = null, string? folder = null)
    {
        this.beforeFrame = beforeFrame ?? (() => { });
        ownsScratch = folder is null;
        scratch = folder ?? Path.Combine(Path.GetTempPath(), $"pearl-lagoon-bench-game-{Environment.ProcessId}-{Guid.NewGuid():N}");

        // As the program gives them: snapshots saved for real, the permission granted, the wall clock; the
        // ads network never answers, so no failed load's retry (a new request every six seconds, which
        // allocates by its nature) lands among the steady frames measured.
        var services = new PlatformServices(ads, new PicturesFolderGallery(Path.Combine(scratch, "pictures"), backend.Images), new DesktopPermissionRequester(PermissionAnswer.Granted), TimeProvider.System, new SystemUrlOpener());
        Host = GameComposition.Compose(backend, services, new GameRunOptions
        {
            Identity = new AppIdentity("com.pearllagoon.bench", "Pearl Lagoon Bench"),
            ResourcesFolder = RepoFolders.Resources,
            DataFolder = Path.Combine(scratch, DataFolderName),
            Offline = true,
        });
        Host.Start();
    }

    /// <summary>The birth-date panel a first launch asks with, when it is up: answered by cancelling, as a parent may.</summary>
    public const string AgeGateAnswer = "AgeCancelBtn";

    /// <summary>Runs a couple of frames, then cancels the birth-date panel if the title shows it.</summary>
    public void PassAgeGate()
    {
        Frame();
        Frame();
        if (Has(AgeGateAnswer))
        {
            Play($"tap {AgeGateAnswer}");
        }
    }

    public GameHost Host { get; }

    /// <summary>No scene change under way and the cover lifted: the screen is the player's.</summary>
    public static bool Settled => AdMob.Banner.CanShowBannerAd && !LoadingScript.CanLoad;

    public void Frame()
    {
        beforeFrame();
        Host.RunFrame();
    }

    /// <summary>Runs frames until the screen is settled and its loads are done, then a few more.</summary>
    public void Settle(int extraFrames = 30)
    {
        for (var i = 0; i < FrameLimit && !(Settled && Host.Resources.PendingCount == 0); i++)
        {
            Frame();
        }

        for (var i = 0; i < extraFrames; i++)
        {
            Frame();
        }
    }

    /// <summary>True when the named object is on screen now (so a tap on it can be tried).</summary>
    public bool Has(string name) => Host.Scenes.Find(name) is not null;

    /// <summary>Plays script lines to their end; false when a line failed (an object missing).</summary>
    public bool Play(params string[] lines)
    {
        var script = new ScriptRunner(ScriptRunner.ParseLines(lines, "bench"), "bench");
        Host.AddDriver(script);
        for (var i = 0; i < FrameLimit && !script.IsFinished; i++)
        {
            Frame();
        }

        return script.IsFinished && script.Failure is null;
    }

    /// <summary>
    /// Taps the object that starts a scene change and follows the change: game seconds from the frame the
    /// request closed the banner gate to the frame the new screen opened it again.
    /// </summary>
    public SceneChange Change(string tapTarget)
    {
        if (!Settled)
        {
            throw new InvalidOperationException($"A scene change was asked for before the screen settled ({tapTarget}).");
        }

        // Into the make-up screen from the level select the change also waits for two frame ends.
        var entersMakeup = Host.Scenes.ActiveScene.BuildIndex == GameScenes.LevelSelect && tapTarget.StartsWith("ChooseMermaid", StringComparison.Ordinal);
        var script = new ScriptRunner(ScriptRunner.ParseLines([$"tap {tapTarget}"], "bench"), "bench");
        Host.AddDriver(script);
        double? closed = null;
        long closedFrame = 0;
        var afterTap = 0;
        for (var i = 0; i < FrameLimit; i++)
        {
            Frame();
            if (closed is null && script.IsFinished && ++afterTap > 120)
            {
                throw new InvalidOperationException($"Tapping {tapTarget} started no scene change.");
            }

            if (closed is null && !AdMob.Banner.CanShowBannerAd)
            {
                closed = Host.Time.Time;
                closedFrame = Host.Time.FrameCount;
            }
            else if (closed is not null && AdMob.Banner.CanShowBannerAd)
            {
                return new SceneChange(Host.Time.Time - closed.Value, Host.Time.FrameCount - closedFrame, entersMakeup ? 1 : 0);
            }

            if (script.Failure is not null)
            {
                throw new InvalidOperationException($"The tap on {tapTarget} failed: {script.Failure}");
            }
        }

        throw new InvalidOperationException($"The scene change after tapping {tapTarget} never ended.");
    }

    public void Dispose()
    {
        Host.Dispose();
        ads.Dispose();
        if (ownsScratch && Directory.Exists(scratch))
        {
            Directory.Delete(scratch, recursive: true);
        }
    }
}
