using System.Globalization;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Hosting;
using PearlLagoon.Engine.Hosting.Automation;
using PearlLagoon.Engine.Storage;
using PearlLagoon.Game;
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
            error.WriteLine("pearl-lagoon: " + exception.Message);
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
                error.WriteLine(exception.Message);
                return ScriptRunner.FailureExitCode;
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                // A script that cannot be read is a script that failed, like one that cannot be parsed: exit 3.
                error.WriteLine($"pearl-lagoon: The script {scriptFile} cannot be read: {exception.Message}");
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
            error.WriteLine("pearl-lagoon: " + exception.Message);
            return StartFailedExitCode;
        }

        var sinks = new List<ILogSink> { new TextWriterLogSink(error) };
        using var logFile = OpenLogFile(folders, error);
        if (logFile is not null)
        {
            sinks.Add(new TextWriterLogSink(logFile));
        }

        var backendLog = new Log();
        foreach (var sink in sinks)
        {
            backendLog.AddSink(sink);
        }

        RaylibBackend backend;
        try
        {
            backend = new RaylibBackend(
                new RaylibBackendOptions(options.Screen.Width, options.Screen.Height, settings.ProductName)
                {
                    IconPath = Path.Combine(ContentFolder, "UI", "AppIcon", "icon-256.png"),
                    Mute = options.Mute,
                },
                backendLog);
        }
        catch (InvalidOperationException exception)
        {
            error.WriteLine("pearl-lagoon: " + exception.Message);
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
        ads.Attach(host);
        host.AddDriver(permissions);
        AddDrivers(host, options, script);
        try
        {
            host.Run();
        }
        catch (Exception exception)
        {
            // Whatever escaped the frame's own guards: one line where the player sees it, the whole story in the log.
            error.WriteLine($"pearl-lagoon: The game stopped after an error: {exception.GetType().Name}: {exception.Message}");
            if (logFile is not null)
            {
                try
                {
                    logFile.WriteLine($"Error: The game stopped after an error: {exception}");
                    logFile.Flush();
                }
                catch (IOException)
                {
                    // The disk may be why it crashed; stderr has the line already.
                }
            }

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

        return script?.Failure is null ? SuccessExitCode : ScriptRunner.FailureExitCode;
    }

    /// <summary>content/Resources beside the program, where the build copies the resource store.</summary>
    public static string ContentFolder => Path.Combine(AppContext.BaseDirectory, "content", "Resources");

    /// <summary>Script first, as it stands in for the player; then what may quit; then what reads the last frame.</summary>
    private static void AddDrivers(GameHost host, DesktopOptions options, ScriptRunner? script)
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

        if (options.Screenshot is { } file)
        {
            host.AddDriver(new LastFrameScreenshot(file));
        }

        if (options.ListObjects)
        {
            host.AddDriver(new ObjectListing(Console.Out));
        }

        if (options.WatchObjects is { } watched)
        {
            host.AddDriver(new ObjectWatch(watched));
        }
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
            error.WriteLine($"pearl-lagoon: The ads log {path} cannot be written: {exception.Message}");
            return null;
        }
    }

    /// <summary>The log file in the data folder, started afresh each run; null (and a line on stderr) when it cannot be.</summary>
    private static StreamWriter? OpenLogFile(DataFolders folders, TextWriter error)
    {
        if (!folders.EnsureDataFolder(out var reason))
        {
            error.WriteLine($"Warning: The data folder {folders.DataFolder} cannot be created, so nothing is saved: {reason}");
            return null;
        }

        var path = Path.Combine(folders.DataFolder, LogFileName);
        try
        {
            return new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"Warning: The log file {path} cannot be written: {exception.Message}");
            return null;
        }
    }
}
