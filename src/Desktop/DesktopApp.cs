using System.Globalization;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Hosting.Platform;
using PearlLagoon.Engine.Hosting;
using PearlLagoon.Engine.Automation;
using PearlLagoon.Engine.Storage;
using PearlLagoon.Game;
using PearlLagoon.Game.Snapshot;
using PearlLagoon.Game.Texts;
using PearlLagoon.Raylib;
using PearlLagoon.Services.Ads;
using PearlLagoon.Services.Gallery;
using PearlLagoon.Services.Permissions;

namespace PearlLagoon.Desktop;

/// <summary>Runs the game in a desktop window with what the command line asked for, and says how it ended.</summary>
public static class DesktopApp
{
    public const int SuccessExitCode = 0;

    /// <summary>Exit code when the game cannot start: no settings, no window.</summary>
    public const int StartFailedExitCode = 1;

    public const string LogFileName = "pearl-lagoon.log";

    /// <summary>Set to "sync" to read snapshots back in the frame that takes them, round a driver whose background copies go wrong.</summary>
    public const string ReadBackVariable = "PEARL_LAGOON_READBACK";

    /// <summary>Characters of a one-line message on the terminal; paths and reasons from outside are cut there.</summary>
    private const int MessageLength = 500;

    /// <summary>How long quitting waits for snapshots still being written.</summary>
    public static readonly TimeSpan SaveGrace = TimeSpan.FromSeconds(10);

    /// <summary>What a failure of a script read from standard input calls it: "stdin:LINE: reason".</summary>
    private const string StandardInputScriptName = "stdin";

    /// <summary>Frames --list-objects lets run when nothing else says when to quit: enough for starts and layout.</summary>
    public const int ListingFrames = 3;

    public static int Run(DesktopOptions options, Func<PublishingConfig, PlatformServices, IReadOnlyList<SceneDefinition>> samples)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(samples);
        var error = Console.Error;
        if (ReadSettings(error) is not { } settings)
        {
            return StartFailedExitCode;
        }

        UseLocale(options.Locale);
        if (!TryLoadScript(options.Script, error, out var script))
        {
            return ScriptRunner.FailureExitCode;
        }

        if (OpenFolders(settings.Identity.ProductName, options, error) is not { } folders)
        {
            return StartFailedExitCode;
        }

        // Checked before anything is written: an output must not destroy the game's own files or another output.
        if (OutputFiles.Refusal(options, folders.DataFolder) is { } refusal)
        {
            error.WriteLine(refusal);
            return DesktopCommand.UsageExitCode;
        }

        if (script is not null)
        {
            script.RefusesScreenshotFile = OutputFiles.ScriptScreenshotRefusal(options, folders.DataFolder);
        }

        using var adsLog = OpenAdsLog(options.AdsLog, error);
        if (options.AdsLog is not null && adsLog is null)
        {
            return StartFailedExitCode;
        }

        // The house ads speak the game's language on their "Ad" mark.
        using var ads = new SimulatedAdNetwork(options.AdsBehaviour, adsLog?.Writer) { AdMark = GameTexts.Get(TextKey.AdMark) };

        // From here the start is the game's own code, compiled on first use: the last start's list of it is
        // compiled in the background while the window opens.
        StartupProfile.Start(folders.DataFolder);
        using var logFile = OpenLogFile(folders, error);
        var log = RootLog(error, logFile);

        // Listening before the window opens: a logout during the start still quits through the quit path.
        using var signals = new QuitSignals();
        if (OpenWindow(options, settings.Identity, log, error) is not { } backend)
        {
            return StartFailedExitCode;
        }

        var gallery = new PicturesFolderGallery(folders.PicturesFolder, backend.Images);
        var services = new PlatformServices(ads, gallery, new DesktopPermissionRequester(options.StoragePermission), backend.WallClock, new SystemUrlOpener());
        using var host = GameComposition.Compose(backend, services, RunOptions(options, settings, folders.DataFolder, log, samples));
        gallery.SweepUnfinished(ScreenShot.AlbumRoot + settings.Identity.ProductName, host.Log);
        var screenshot = AddDrivers(host, options, script);
        signals.Attach(host);
        if (!RunToQuit(host, gallery, logFile, error))
        {
            return StartFailedExitCode;
        }

        // A picture asked for on the command line and not saved is a failed run, as it is in a script.
        return script?.Failure is null && screenshot?.Failed != true ? SuccessExitCode : ScriptRunner.FailureExitCode;
    }

    /// <summary>content/Resources beside the program, where the build copies the resource store.</summary>
    public static string ContentFolder => Path.Combine(AppContext.BaseDirectory, "content", "Resources");

    /// <summary>Script first, as it stands in for the player; then what may quit; then what reads the last frame.</summary>
    private static LastFrameScreenshot? AddDrivers(GameHost host, DesktopOptions options, ScriptRunner? script)
    {
        if (script is not null)
        {
            script.Finished += runner =>
            {
                if (runner.Failure is { } failure)
                {
                    host.Log.Error(failure);
                    host.Application.Quit();
                }
            };
            host.AddDriver(script);
        }

        var frames = options.Frames ?? (options.ListObjects && script is null ? ListingFrames : null);
        if (frames is { } count)
        {
            host.AddDriver(new FrameLimit(count));
        }

        LastFrameScreenshot? screenshot = null;
        if (options.Screenshot is { } file)
        {
            screenshot = new LastFrameScreenshot(file);
            host.AddDriver(screenshot);
        }

        if (options.ListObjects)
        {
            host.AddDriver(new ObjectListing(Console.Out));
        }

        if (options.WatchObjects is { } watched)
        {
            host.AddDriver(new ObjectWatch(watched));
        }

        return screenshot;
    }

    /// <summary>game.settings.json beside the program, read once; null (and a line on stderr) when it cannot be used.</summary>
    private static ShippedConfigFile? ReadSettings(TextWriter error)
    {
        try
        {
            return ShippedConfigFile.Read(ShippedConfigFile.DefaultPath);
        }
        catch (InvalidDataException exception)
        {
            error.WriteLine("pearl-lagoon: " + EchoedValue.Clean(exception.Message, MessageLength));
            return null;
        }
    }

    private static void UseLocale(CultureInfo? culture)
    {
        if (culture is null)
        {
            return;
        }

        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = culture;
        CultureInfo.DefaultThreadCurrentCulture = culture;
        CultureInfo.DefaultThreadCurrentUICulture = culture;
    }

    /// <summary>The --script file parsed (or standard input being read), or null without one; false (and a line on stderr) when it cannot be read or parsed.</summary>
    private static bool TryLoadScript(string? scriptFile, TextWriter error, out ScriptRunner? script)
    {
        script = null;
        if (scriptFile is null)
        {
            return true;
        }

        if (scriptFile == ScriptRunner.StandardInputName)
        {
            script = ScriptRunner.FromStream(new StreamReader(Console.OpenStandardInput()), StandardInputScriptName);
            return true;
        }

        try
        {
            script = ScriptRunner.FromFile(scriptFile);
            return true;
        }
        catch (ScriptException exception)
        {
            error.WriteLine(EchoedValue.Clean(exception.Message, MessageLength));
            return false;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A script that cannot be read is a script that failed, like one that cannot be parsed: exit 3.
            error.WriteLine(EchoedValue.Clean($"pearl-lagoon: The script {scriptFile} cannot be read: {exception.Message}", MessageLength));
            return false;
        }
    }

    /// <summary>The data and pictures folders, the data folder made ready; null (and a line on stderr) when they cannot be.</summary>
    private static DataFolders? OpenFolders(string productName, DesktopOptions options, TextWriter error)
    {
        DataFolders folders;
        try
        {
            folders = DataFolders.Resolve(productName, options.DataDir, options.PicturesDir);
        }
        catch (Exception exception) when (exception is InvalidOperationException or ArgumentException or IOException or System.Security.SecurityException or NotSupportedException)
        {
            // No home folder (and no --data-dir), or a folder name the system refuses.
            error.WriteLine("pearl-lagoon: " + EchoedValue.Clean(exception.Message, MessageLength));
            return null;
        }

        if (folders.PicturesWarning is { } picturesWarning)
        {
            error.WriteLine(EchoedValue.Clean(picturesWarning, MessageLength));
        }

        // Without its data folder the game would run with nothing saved; better to say so and stop.
        if (!folders.EnsureDataFolder(out var folderProblem))
        {
            error.WriteLine(EchoedValue.Clean($"pearl-lagoon: The data folder {folders.DataFolder} cannot be used: {folderProblem}", MessageLength));
            return null;
        }

        return folders;
    }

    /// <summary>The run's one log, for the backend and the game alike: the terminal, and the log file when there is one.</summary>
    private static Log RootLog(TextWriter error, LogFileSink? logFile)
    {
        var log = new Log();
        log.AddSink(new TextWriterLogSink(error));
        if (logFile is not null)
        {
            log.AddSink(logFile);
        }

        return log;
    }

    /// <summary>The window, drawing and sound; null (and a line on stderr) when there is no display to open it on.</summary>
    private static RaylibBackend? OpenWindow(DesktopOptions options, AppIdentity identity, Log log, TextWriter error)
    {
        try
        {
            return new RaylibBackend(
                new RaylibBackendOptions(options.Screen.Width, options.Screen.Height, identity.ProductName)
                {
                    IconPath = Path.Combine(ContentFolder, "UI", "AppIcon", "icon-256.png"),
                    Mute = options.Mute,
                    ReadBackInBackground = Environment.GetEnvironmentVariable(ReadBackVariable) != "sync",
                },
                log);
        }
        catch (InvalidOperationException exception)
        {
            error.WriteLine("pearl-lagoon: " + EchoedValue.Clean(exception.Message, MessageLength));
            return null;
        }
    }

    /// <summary>The run as the command line and the settings file describe it.</summary>
    private static GameRunOptions RunOptions(DesktopOptions options, ShippedConfigFile settings, string dataFolder, Log log, Func<PublishingConfig, PlatformServices, IReadOnlyList<SceneDefinition>> samples) => new()
    {
        Identity = settings.Identity,
        Publishing = settings.Publishing,
        FirstScene = options.FirstScene,
        ResourcesFolder = ContentFolder,
        DataFolder = dataFolder,
        Offline = options.Offline,
        Calm = options.Calm,
        Log = log,
        MoreScenes = samples,
    };

    /// <summary>Runs the game until it quits and lets the last snapshots finish; false when an error stopped it.</summary>
    private static bool RunToQuit(GameHost host, PicturesFolderGallery gallery, LogFileSink? logFile, TextWriter error)
    {
        try
        {
            host.Run();
            return true;
        }
        catch (Exception exception)
        {
            // Whatever escaped the frame's own guards: one line where the player sees it, the whole story in the log.
            error.WriteLine(EchoedValue.Clean($"pearl-lagoon: The game stopped after an error: {exception.GetType().Name}: {exception.Message}", MessageLength));
            logFile?.Write(new LogEntry(LogLevel.Error, $"The game stopped after an error: {exception}"));
            return false;
        }
        finally
        {
            // A snapshot taken just before quitting is still being written; what became of it is told before the log closes.
            if (!gallery.WaitForSaves(SaveGrace))
            {
                error.WriteLine($"pearl-lagoon: A snapshot was still being saved after {SaveGrace.TotalSeconds} s and may be missing.");
            }

            host.RunPostedWork();
        }
    }

    /// <summary>The ad request record the player asked for, started afresh; null (and a line on stderr) when it cannot be written.</summary>
    private static AdsLogFile? OpenAdsLog(string? path, TextWriter error)
    {
        if (path is null)
        {
            return null;
        }

        try
        {
            return new AdsLogFile(new StreamWriter(OutputTarget.OpenForWriting(path)));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            error.WriteLine(EchoedValue.Clean($"pearl-lagoon: The ads log {path} cannot be written: {exception.Message}", MessageLength));
            return null;
        }
    }

    /// <summary>The log file in the data folder, the previous run's kept beside it; null (and a line on stderr) when it cannot be.</summary>
    private static LogFileSink? OpenLogFile(DataFolders folders, TextWriter error)
    {
        var path = Path.Combine(folders.DataFolder, LogFileName);
        try
        {
            return LogFileSink.Open(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            error.WriteLine(EchoedValue.Clean($"Warning: The log file {path} cannot be written: {exception.Message}", MessageLength));
            return null;
        }
    }
}
