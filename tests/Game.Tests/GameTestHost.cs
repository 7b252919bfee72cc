using System.Numerics;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Hosting;
using PearlLagoon.Engine.Backend.Headless;
using PearlLagoon.Engine.UI;
using PearlLagoon.Services.Ads;
using PearlLagoon.Services.Gallery;
using PearlLagoon.Services.Permissions;

namespace PearlLagoon.Game.Tests;

/// <summary>
/// The whole game, headless: the real scenes and art, a manual clock (0.1 s frames), taps through the real
/// event system, the log in memory, a scripted ads network and the data files in a temporary folder that outlives
/// a restart. Preferences given as JSON (a stored "Age", say) are in place before the first frame.
/// </summary>
internal sealed class GameTestHost : IDisposable
{
    public const float FrameSeconds = 0.1f;

    private readonly bool ownsFolder;
    private readonly ScriptedAdResponder? scriptedAds;

    /// <summary>
    /// A game over a data folder (a new one unless given). <paramref name="preferences"/>, as JSON, is the whole
    /// preference file before the start; without it, in a folder that has no preference file yet, an age is stored
    /// (unless <paramref name="storedAge"/> is null), as on any run after the first, so the birth-date panel stays away. <paramref name="today"/> sets the wall
    /// clock's date; <paramref name="ads"/> has the ads network answer by itself, as on the command line, instead of as scripted;
    /// <paramref name="calm"/> is calm mode for the run, as <c>--calm</c>.
    /// </summary>
    public GameTestHost(string? dataFolder = null, int width = 540, int height = 960, Action<string>? prepareData = null, PermissionAnswer storagePermission = PermissionAnswer.Granted, string? preferences = null, bool offline = false, int? storedAge = 30, DateTime? today = null, AdBehaviour? ads = null, bool calm = false)
    {
        if (ads is { } behaviour)
        {
            Ads = new SimulatedAdNetwork(behaviour);
        }
        else
        {
            scriptedAds = new ScriptedAdResponder();
            Ads = new SimulatedAdNetwork(scriptedAds);
        }
        ownsFolder = dataFolder is null;
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("pearl-game-").FullName;
        // Only a folder without a preference file gets one: a file a test put there, damaged or not, stays as it is.
        var preferenceFile = Path.Combine(DataFolder, Engine.Storage.PreferenceStore.FileName);
        if (preferences is null && storedAge is { } age && !Path.Exists(preferenceFile))
        {
            var store = new Engine.Storage.PreferenceStore(preferenceFile, _ => { });
            store.SetInt(Game.Privacy.AgeData.ageKey, age);
            store.Save();
        }

        prepareData?.Invoke(DataFolder);
        if (preferences is not null)
        {
            File.WriteAllText(Path.Combine(DataFolder, "preferences.json"), preferences);
        }

        Backend = new HeadlessBackend(width, height);
        Gallery = new RecordingGallery(new PicturesFolderGallery(Path.Combine(DataFolder, "Pictures")));
        Permissions = new DesktopPermissionRequester(storagePermission);
        var log = new Log();
        log.AddSink(LogLines);
        Host = GameComposition.Compose(Backend, new PlatformServices(Ads, Gallery, Permissions, Clock, Urls), new GameRunOptions
        {
            Identity = new AppIdentity("com.pearllagoon.mermaids", "Pearl Lagoon"),
            Publishing = GameTestHost.Publishing,
            Offline = offline,
            Calm = calm,
            ResourcesFolder = RepoContent.Resources,
            DataFolder = DataFolder,
            Log = log,
        });
        if (today is { } date)
        {
            Clock.Now = new DateTimeOffset(date, TimeSpan.Zero);
        }

        Host.Start();
    }

    /// <summary>A stored age of an adult, so the age gate starts the ads at once.</summary>
    public const string AdultAge = """{"Age": 20}""";

    /// <summary>Scripted unless asked otherwise: requests wait until a test answers them; events still come on the network's own thread.</summary>
    public SimulatedAdNetwork Ads { get; }

    /// <summary>What answers <see cref="Ads"/> when no behaviour was asked for.</summary>
    public ScriptedAdResponder ScriptedAds => scriptedAds ?? throw new InvalidOperationException("This game's ads network answers by itself.");

    public static PublishingConfig Publishing { get; } = new()
    {
        StorePrefix = "https://play.google.com/store/apps/details?id=",
        MoreAppsUrl = "https://pearllagoon.example/games",
        PrivacyUrl = "https://pearllagoon.example/privacy",
        AdsAppId = "ca-app-pub-0000000000000000~0000000000",
        BannerUnit = "ca-app-pub-0000000000000000/1000000001",
        InterstitialUnit = "ca-app-pub-0000000000000000/1000000002",
        RewardedUnit = "ca-app-pub-0000000000000000/1000000003",
    };

    public HeadlessBackend Backend { get; }

    /// <summary>The pictures folder's gallery, with every save's outcome kept.</summary>
    public RecordingGallery Gallery { get; }

    public DesktopPermissionRequester Permissions { get; }

    /// <summary>The wall clock the game reads; it stands still unless a test moves it.</summary>
    public FixedClock Clock { get; } = new(new DateTimeOffset(2019, 3, 5, 14, 7, 9, 42, TimeSpan.Zero));

    /// <summary>Game time each frame advances by, in seconds.</summary>
    public float StepSeconds { get; set; } = FrameSeconds;

    public GameHost Host { get; }

    public string DataFolder { get; }

    public MemoryLogSink LogLines { get; } = new();

    public RecordingUrlOpener Urls { get; } = new();

    public Scene ActiveScene => Host.Scenes.ActiveScene;

    public string PlayerFile => Path.Combine(DataFolder, "playerData.txt");

    public string SettingsFile => Path.Combine(DataFolder, "settings.txt");

    public void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            // Decoding runs on worker threads in real time; waiting for it keeps frame counts exact.
            SpinWait.SpinUntil(() => Host.Resources.WorkersIdle, TimeSpan.FromSeconds(10));
            Backend.ManualClock.Advance(StepSeconds);
            Host.RunFrame();

            // The ads network reports on its own thread; what a frame set off is reported before the next one.
            Ads.Settle();
        }
    }

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / StepSeconds));

    /// <summary>Runs frames until the condition holds; fails after a bounded number of frames.</summary>
    public void Until(Func<bool> condition, int maxFrames = 200)
    {
        for (var i = 0; i < maxFrames && !condition(); i++)
        {
            Frames();
        }

        Assert.True(condition(), $"The game did not get there in time; in {ActiveScene.Name}, log:\n{string.Join('\n', LogLines.Lines)}");
    }

    /// <summary>Runs frames until a scene change has ended: the new screen opened the banner gate again.</summary>
    public void UntilSettled(int maxFrames = 200) => Until(() => Game.Ads.AdMob.Banner.CanShowBannerAd && !Game.State.LoadingScript.CanLoad, maxFrames);

    public SceneObject Find(string name) =>
        Host.Scenes.Find(name) ?? throw new InvalidOperationException($"No active object named {name} in {ActiveScene.Name}.");

    /// <summary>Presses and releases at the centre of an active object or a shown overlay area, as a player would.</summary>
    public void Tap(string name)
    {
        var centre = Host.FindOverlayTarget(name) is { } target
            ? target.WindowRect.Center
            : Host.Canvas.ToPixels(Find(name).Transform.WorldRect.Center);
        Press(centre);
        Release(centre);
    }

    /// <summary>Presses and releases at a point in canvas units.</summary>
    public void TapAt(Vector2 canvasPoint)
    {
        var pixels = Host.Canvas.ToPixels(canvasPoint);
        Press(pixels);
        Release(pixels);
    }

    /// <summary>Opens a dropdown with a tap and taps one of its options, as a player would.</summary>
    public void Select(string dropdown, int index)
    {
        Tap(dropdown);
        var option = Find(dropdown).GetComponent<Dropdown>()!.OptionObject(index) ?? throw new InvalidOperationException($"{dropdown} has no option {index}.");
        TapAt(option.Transform.WorldRect.Center);
    }

    /// <summary>The back key, pressed once.</summary>
    public void Back()
    {
        Backend.HeadlessWindow.PendingKeys |= Engine.Backend.Keys.Escape;
        Frames();
    }

    /// <summary>The window's close button, pressed once.</summary>
    public void CloseWindow()
    {
        Backend.HeadlessWindow.PendingClose = true;
        Frames();
    }

    /// <summary>Drags from the centre of an object by an offset in units, over a number of frames.</summary>
    public void Drag(string name, Vector2 offset, int frames = 10)
    {
        var start = Find(name).Transform.WorldRect.Center;
        Press(Host.Canvas.ToPixels(start));
        for (var i = 1; i <= frames; i++)
        {
            Backend.HeadlessWindow.PointerPosition = Host.Canvas.ToPixels(start + (offset * (i / (float)frames)));
            Frames();
        }

        Release(Host.Canvas.ToPixels(start + offset));
    }

    public void Pause()
    {
        Backend.HeadlessWindow.Focused = false;
        Frames();
    }

    public void Resume()
    {
        Backend.HeadlessWindow.Focused = true;
        Frames();
    }

    public void Quit()
    {
        Host.Application.Quit();
        Frames();
    }

    public bool IsShown(string name) => Host.Scenes.Find(name) is not null;

    /// <summary>The source every sound effect plays on.</summary>
    public Engine.Audio.AudioSource Effects => Find("GameManager/Effects").GetComponent<Engine.Audio.AudioSource>()!;

    /// <summary>The carousel page the content rests nearest to: pages are one canvas width apart.</summary>
    public int CarouselPage => (int)MathF.Round(-Find("Content").Transform.OffsetMin.X / Host.Canvas.CanvasSize.X);

    public bool IsInteractable(string name) => Find(name).GetComponent<IInteractable>() is { IsInteractable: true };

    /// <summary>Answers the oldest waiting request of a format and lets the network report it.</summary>
    public void Answer(AdFormat format, bool fill, string message = SimulatedAdNetwork.NoFillMessage)
    {
        Assert.True(ScriptedAds.Answer(format, fill, message), $"No {format} request was waiting.");
        Ads.Settle();
    }

    public void Dispose()
    {
        Ads.Dispose();
        Host.Dispose();
        if (ownsFolder)
        {
            DeleteFolder(DataFolder);
        }
    }

    public static void DeleteFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void Press(Vector2 pixels)
    {
        Backend.HeadlessWindow.PointerPosition = pixels;
        Backend.HeadlessWindow.PointerDown = true;
        Frames();
    }

    private void Release(Vector2 pixels)
    {
        Backend.HeadlessWindow.PointerPosition = pixels;
        Backend.HeadlessWindow.PointerDown = false;
        Frames();
    }
}
