using System.Globalization;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Hosting;
using PearlLagoon.Engine.Hosting.Automation;
using PearlLagoon.Engine.Storage;
using PearlLagoon.Game;
using PearlLagoon.Game.Snapshot;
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

    /// <summary>Frames --list-objects lets run when nothing else says when to quit: enough for starts and layout.</summary>
    public const int ListingFrames = 3;

    public static int Run(DesktopOptions options, Func<GameSettings, IReadOnlyList<SceneDefinition>> scenesFor)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(scenesFor);
        var error = Console.Error;
        using var adsLog = OpenAdsLog(options.AdsLog, error);
        if (options.AdsLog is not null && adsLog is null)
        {
            return StartFailedExitCode;
        }

        using var ads = new SimulatedAdNetwork(options.AdsBehaviour, adsLog);
        AppSettings settings;
        IReadOnlyList<SceneDefinition> scenes;
        try
        {
            settings = SettingsFile.Read(SettingsFile.DefaultPath);
            scenes = scenesFor(SettingsFile.ReadGame(SettingsFile.DefaultPath));
        }
        catch (InvalidDataException exception)
        {
            error.WriteLine("pearl-lagoon: " + EchoedValue.Clean(exception.Message, MessageLength));
            return StartFailedExitCode;
        }

        if (options.Locale is { } culture)
        {
            CultureInfo.CurrentCulture = culture;
            CultureInfo.CurrentUICulture = culture;
            CultureInfo.DefaultThreadCurrentCulture = culture;
            CultureInfo.DefaultThreadCurrentUICulture = culture;
        }

        ScriptRunner? script = null;
        if (options.Script is { } scriptFile)
        {
            try
            {
                script = ScriptRunner.FromFile(scriptFile);
            }
            catch (ScriptException exception)
            {
                error.WriteLine(EchoedValue.Clean(exception.Message, MessageLength));
                return ScriptRunner.FailureExitCode;
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                // A script that cannot be read is a script that failed, like one that cannot be parsed: exit 3.
                error.WriteLine(EchoedValue.Clean($"pearl-lagoon: The script {scriptFile} cannot be read: {exception.Message}", MessageLength));
                return ScriptRunner.FailureExitCode;
            }
        }

        DataFolders folders;
        try
        {
            folders = DataFolders.Resolve(settings.ProductName, options.DataDir, options.PicturesDir);
        }
        catch (Exception exception) when (exception is InvalidOperationException or ArgumentException or IOException or System.Security.SecurityException or NotSupportedException)
        {
            // No home folder (and no --data-dir), or a folder name the system refuses.
            error.WriteLine("pearl-lagoon: " + EchoedValue.Clean(exception.Message, MessageLength));
            return StartFailedExitCode;
        }

        if (folders.PicturesWarning is { } picturesWarning)
        {
            error.WriteLine(EchoedValue.Clean(picturesWarning, MessageLength));
        }

        // Without its data folder the game would run with nothing saved; better to say so and stop.
        if (!folders.EnsureDataFolder(out var folderProblem))
        {
            error.WriteLine(EchoedValue.Clean($"pearl-lagoon: The data folder {folders.DataFolder} cannot be used: {folderProblem}", MessageLength));
            return StartFailedExitCode;
        }

        // From here the start is the game's own code, compiled on first use: the last start's list of it is
        // compiled in the background while the window opens.
        StartupProfile.Start(folders.DataFolder);

        var sinks = new List<ILogSink> { new TextWriterLogSink(error) };
        using var logFile = OpenLogFile(folders, error);
        if (logFile is not null)
        {
            sinks.Add(logFile);
        }

        var backendLog = new Log();
        foreach (var sink in sinks)
        {
            backendLog.AddSink(sink);
        }

        // Listening before the window opens: a logout during the start still quits through the quit path.
        using var signals = new QuitSignals();
        RaylibBackend backend;
        try
        {
            backend = new RaylibBackend(
                new RaylibBackendOptions(options.Screen.Width, options.Screen.Height, settings.ProductName)
                {
                    IconPath = Path.Combine(ContentFolder, "UI", "AppIcon", "icon-256.png"),
                    Mute = options.Mute,
                    ReadBackInBackground = Environment.GetEnvironmentVariable(ReadBackVariable) != "sync",
                },
                backendLog);
        }
        catch (InvalidOperationException exception)
        {
            error.WriteLine("pearl-lagoon: " + EchoedValue.Clean(exception.Message, MessageLength));
            return StartFailedExitCode;
        }

        var gallery = new PicturesFolderGallery(folders.PicturesFolder);
        var permissions = new DesktopPermissionRequester(options.StoragePermission);
        using var host = new GameHost(backend, new HostOptions
        {
            Scenes = scenes,
            FirstScene = options.FirstScene,
            ResourcesFolder = ContentFolder,
            Settings = settings,
            DataFolder = folders.DataFolder,
            PicturesFolder = folders.PicturesFolder,
            Offline = options.Offline,
            LogSinks = sinks,
            Services = [gallery, permissions, backend.WallClock, ads],
        });
        gallery.SweepUnfinished(ScreenShot.AlbumRoot + settings.ProductName, host.Log);
        ads.Attach(host);
        host.AddDriver(permissions);
        var screenshot = AddDrivers(host, options, script);
        signals.Attach(host);
        try
        {
            host.Run();
        }
        catch (Exception exception)
        {
            // Whatever escaped the frame's own guards: one line where the player sees it, the whole story in the log.
            error.WriteLine(EchoedValue.Clean($"pearl-lagoon: The game stopped after an error: {exception.GetType().Name}: {exception.Message}", MessageLength));
            logFile?.Write(new LogEntry(LogLevel.Error, $"The game stopped after an error: {exception}"));
            return StartFailedExitCode;
        }
        finally
        {
            // A snapshot taken just before quitting is still being written.
            if (!gallery.WaitForSaves(SaveGrace))
            {
                error.WriteLine($"pearl-lagoon: A snapshot was still being saved after {SaveGrace.TotalSeconds} s and may be missing.");
            }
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

    /// <summary>The ad request record the player asked for, started afresh; null (and a line on stderr) when it cannot be written.</summary>
    private static StreamWriter? OpenAdsLog(string? path, TextWriter error)
    {
        if (path is null)
        {
            return null;
        }

        try
        {
            return new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read));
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
