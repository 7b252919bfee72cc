using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Hosting.Platform;
using PearlLagoon.Engine.Storage;
using PearlLagoon.Game.State;

namespace PearlLagoon.Desktop;

/// <summary>
/// The files a run writes on request (--ads-log, --watch-objects, --screenshot), checked once the data folder is
/// known and before anything is written: none may be one of the game's own files or another output of the run,
/// and the ones replaced whole may only replace a plain file.
/// </summary>
internal static class OutputFiles
{
    /// <summary>Characters of a path repeated in a message.</summary>
    private const int PathEchoLength = 200;

    /// <summary>The files the game keeps in its data folder.</summary>
    private static readonly string[] DataFileNames =
    [
        PlayerManager.PlayerFileName,
        PlayerManager.SettingsFileName,
        PreferenceStore.FileName,
        DesktopApp.LogFileName,
        DesktopApp.LogFileName + LogFileSink.PreviousSuffix,
        StartupProfile.FileName,
    ];

    /// <summary>Why the outputs cannot be used, as one line for the terminal, or null when they can.</summary>
    public static string? Refusal(DesktopOptions options, string dataFolder)
    {
        var own = OwnFiles(dataFolder);
        var taken = new Dictionary<string, string>();
        foreach (var (option, path, replaced) in Outputs(options))
        {
            var shown = EchoedValue.Clean(path, PathEchoLength);
            var identity = OutputTarget.Identity(path);
            if (own.TryGetValue(identity, out var dataFile))
            {
                return $"pearl-lagoon: {option}: '{shown}' is the game's own {dataFile}; choose another file.";
            }

            if (!taken.TryAdd(identity, option))
            {
                return $"pearl-lagoon: {option}: '{shown}' is also the file of {taken[identity]}; each output needs a file of its own.";
            }

            if (replaced && OutputTarget.NotReplaceable(path, linksToo: true) is { } reason)
            {
                return $"pearl-lagoon: {option}: '{shown}' cannot be replaced: {reason}.";
            }
        }

        return null;
    }

    /// <summary>
    /// For a script's screenshot lines: why a picture may not be written to a file (a data file, the log, or a
    /// file the command line gave another output), or null when it may. Looked at when the picture is taken.
    /// </summary>
    public static Func<string, string?> ScriptScreenshotRefusal(DesktopOptions options, string dataFolder)
    {
        var own = OwnFiles(dataFolder);
        var outputs = Outputs(options).ToList();
        return path =>
        {
            var identity = OutputTarget.Identity(path);
            if (own.TryGetValue(identity, out var dataFile))
            {
                return $"it is the game's own {dataFile}";
            }

            return outputs.FirstOrDefault(output => OutputTarget.Identity(output.Path) == identity) is { Option: { } option }
                ? $"it is the file of {option}"
                : null;
        };
    }

    /// <summary>The game's own files, by identity, with their names.</summary>
    private static Dictionary<string, string> OwnFiles(string dataFolder) =>
        DataFileNames.ToDictionary(name => OutputTarget.Identity(Path.Combine(dataFolder, name)), name => name);

    /// <summary>The outputs the command line asked for, and whether each is replaced whole.</summary>
    private static IEnumerable<(string Option, string Path, bool Replaced)> Outputs(DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.AdsLog is { } adsLog)
        {
            yield return ("--ads-log", adsLog, false);
        }

        if (options.WatchObjects is { } watched)
        {
            yield return ("--watch-objects", watched, true);
        }

        if (options.Screenshot is { } screenshot)
        {
            yield return ("--screenshot", screenshot, true);
        }
    }
}
