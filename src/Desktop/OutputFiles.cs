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
        ArgumentNullException.ThrowIfNull(options);
        var outputs = new List<(string Option, string Path, bool Replaced)>();
        if (options.AdsLog is { } adsLog)
        {
            outputs.Add(("--ads-log", adsLog, false));
        }

        if (options.WatchObjects is { } watched)
        {
            outputs.Add(("--watch-objects", watched, true));
        }

        if (options.Screenshot is { } screenshot)
        {
            outputs.Add(("--screenshot", screenshot, true));
        }

        var own = DataFileNames.ToDictionary(name => OutputTarget.Identity(Path.Combine(dataFolder, name)), name => name);
        var taken = new Dictionary<string, string>();
        foreach (var (option, path, replaced) in outputs)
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
}
