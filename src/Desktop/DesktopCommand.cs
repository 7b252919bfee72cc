/*
 * Turns command-line arguments into a DesktopOptions and hands it to the caller's run function,
 * whose result becomes the exit code. Each option with a value has a parser that reports a bad
 * value through AddError, and Invoke stops on such errors before the run function is reached, so a
 * value returned beside an error is just a filler. The parsers share one path: MissingValue first,
 * then Token for the text, then the option's own test. A new option needs a field, a place in the
 * Root list and a line in Read. Invoke changes Root's action, and for the help page the --locale
 * description, so it alters the instance it runs on.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Automation;
using PearlLagoon.Engine.Storage;
using PearlLagoon.Game.Texts;
using PearlLagoon.Services.Ads;
using PearlLagoon.Services.Permissions;

namespace PearlLagoon.Desktop;

/// <summary>
/// The program's command line. Every option that takes a value checks it here, so a bad value is one
/// sentence naming the option rather than an exception later.
/// </summary>
public sealed class DesktopCommand
{
    /// <summary>Exit code for a command line that cannot be used.</summary>
    public const int UsageExitCode = 2;

    /// <summary>
    /// Kept apart from the option because Invoke builds the longer help text from it; starting from
    /// the constant keeps a second help call from appending the languages twice.
    /// </summary>
    private const string LocaleDescription = "Language and number format to run in, e.g. de-DE or ro-RO; without it the system's own.";

    /// <summary>Characters of a path repeated in a message.</summary>
    private const int PathEchoLength = 200;

    /// <summary>
    /// Names are matched ignoring case and the first match wins, so two scenes whose names differ
    /// in case alone would both lead to the earlier one.
    /// </summary>
    private readonly IReadOnlyList<(string Name, int BuildIndex)> scenes;

    private readonly Option<ScreenSize> screen = new("--screen")
    {
        Description = "Window size in pixels, WIDTHxHEIGHT (try 1080x2340 for a tall phone, 1536x2048 for a tablet).",
        HelpName = "WxH",
        DefaultValueFactory = _ => ScreenSize.Default,
        CustomParser = ParseScreen,
    };

    private readonly Option<string?> dataDir = new("--data-dir")
    {
        Description = "Folder for the game's own files instead of the per-user data folder (created if missing).",
        HelpName = "DIR",
        CustomParser = result => ParseFolder(result, "--data-dir"),
    };

    private readonly Option<string?> picturesDir = new("--pictures-dir")
    {
        Description = "Folder snapshots are saved under instead of the user's pictures folder.",
        HelpName = "DIR",
        CustomParser = result => ParseFolder(result, "--pictures-dir"),
    };

    /// <summary>
    /// There is no DefaultValueFactory here, so without the option Read gets the enum's zero value;
    /// the "granted" default promised in the description depends on that being Granted.
    /// </summary>
    private readonly Option<PermissionAnswer> storagePermission = new("--storage-permission")
    {
        Description = "How the storage permission a snapshot needs is answered: granted (the default, as on a desktop), denied, or ask (granted a few frames after the game asks).",
        HelpName = "granted|denied|ask",
        CustomParser = ParseStoragePermission,
    };

    /// <summary>
    /// Null when the option is absent, which DesktopApp.UseLocale takes as leaving the system's
    /// culture alone.
    /// </summary>
    private readonly Option<CultureInfo?> locale = new("--locale")
    {
        Description = LocaleDescription,
        HelpName = "NAME",
        CustomParser = ParseLocale,
    };

    private readonly Option<bool> mute = new("--mute")
    {
        Description = "Run without opening the audio device.",
    };

    private readonly Option<bool> calm = new("--calm")
    {
        Description = "Calm mode for this run: nothing moves by itself (the stored choice is left as it is).",
    };

    private readonly Option<bool> offline = new("--offline")
    {
        Description = "Behave as if there were no network.",
    };

    private readonly Option<AdBehaviour> ads = new("--ads")
    {
        Description = "How the simulated ads network answers: fill (the default, in about half a second), fail, offline, slow (loads after nine seconds; the game waits for it, as only a failed load is asked again) or silent (never answers). No ad network is ever reached.",
        HelpName = "fill|fail|offline|slow|silent",
        DefaultValueFactory = _ => AdBehaviour.Fill,
        CustomParser = ParseAds,
    };

    private readonly Option<string?> adsLog = new("--ads-log")
    {
        Description = "Write every ad request to a file, one JSON object a line; a write that fails is warned of once and the game plays on.",
        HelpName = "FILE",
        CustomParser = result => ParseOutputFile(result, "--ads-log"),
    };

    /// <summary>
    /// Nullable so that "not given" differs from a count: on null, DesktopApp.AddDrivers may still
    /// apply its own limit for --list-objects.
    /// </summary>
    private readonly Option<int?> frames = new("--frames")
    {
        Description = "Run this many frames, then quit as if the window were closed.",
        HelpName = "N",
        CustomParser = ParseFrames,
    };

    private readonly Option<string?> screenshot = new("--screenshot")
    {
        Description = "Save the last frame as a PNG file.",
        HelpName = "FILE",
        CustomParser = result => ParseOutputFile(result, "--screenshot"),
    };

    private readonly Option<string?> script = new("--script")
    {
        Description = "Play an automation script: one command a line (tap, drag, key, select, wait, frames, screenshot, quit); - reads it from standard input as the lines come, and the game plays on after its end.",
        HelpName = "FILE",
        CustomParser = ParseScriptFile,
    };

    /// <summary>
    /// The 3 in this text repeats DesktopApp.ListingFrames; change both together.
    /// </summary>
    private readonly Option<bool> listObjects = new("--list-objects")
    {
        Description = "Print the scene objects (name, active, rectangle in pixels, interactable) when the program quits; without --frames or --script it quits after 3 frames.",
    };

    private readonly Option<string?> watchObjects = new("--watch-objects")
    {
        Description = "Keep FILE up to date with the scene objects, as --list-objects prints them, while the game runs: for driving the window from outside.",
        HelpName = "FILE",
        CustomParser = result => ParseOutputFile(result, "--watch-objects"),
    };

    /// <summary>
    /// Created in the constructor, unlike the other options, because its description and parser
    /// need the instance's scene list, which a field initializer cannot reach.
    /// </summary>
    private readonly Option<string?> scene;

    /// <param name="scenes">The scenes --scene may name, with their build indexes.</param>
    public DesktopCommand(IReadOnlyList<(string Name, int BuildIndex)> scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        this.scenes = scenes;
        scene = new Option<string?>("--scene")
        {
            Description = "Start in the named scene: " + string.Join(", ", scenes.Select(definition => definition.Name)) + ".",
            HelpName = "NAME",
            CustomParser = ParseScene,
        };
        // The collection initializer adds each option to the command; a field left out of this
        // list would be an unknown option on the command line.
        Root = new RootCommand("Pearl Lagoon: a mermaid makeover game.")
        {
            screen, dataDir, picturesDir, storagePermission, locale, mute, calm, offline, ads, adsLog, frames, screenshot, script, listObjects, watchObjects, scene,
        };
        // RootCommand brings its own --version option, and this swaps what it does. Single throws
        // at construction if there is not exactly one such option.
        Root.Options.OfType<VersionOption>().Single().Action = new GameVersionAction();
    }

    public RootCommand Root { get; }

    /// <summary>
    /// Parses and runs: a command line with errors prints its first error on one line and returns
    /// <see cref="UsageExitCode"/> without running anything; otherwise the result of <paramref name="run"/>.
    /// </summary>
    public int Invoke(IReadOnlyList<string> args, Func<DesktopOptions, int> run, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(run);
        ArgumentNullException.ThrowIfNull(error);
        // The action merely stores the call; nothing runs until parsed.Invoke() below. A later
        // Invoke replaces it with its own run function.
        Root.SetAction(result => run(Read(result)));
        var parsed = Root.Parse(args);
        // Must come before parsed.Invoke(): past this point Read may rely on the values having
        // passed their parsers.
        if (parsed.Errors.Count > 0)
        {
            // The message can repeat text the user typed, so it is cleaned and held to 300
            // characters; the hint is added afterwards so that it cannot be cut off.
            error.WriteLine("pearl-lagoon: " + EchoedValue.Clean(parsed.Errors[0].Message, 300) + " (see --help)");
            return UsageExitCode;
        }

        // Naming the languages wakes the system's culture data, some 20 ms of every start: only the help page pays it.
        if (parsed.Action is HelpAction)
        {
            // Changing the description after parsing still works because the help page is written
            // by the Invoke call below.
            locale.Description = LocaleDescription + " The game speaks " + SpokenLanguages() + "; English stands in for any other.";
        }

        // Runs whichever action parsing selected: help, version, or the one set above, whose int
        // is returned unchanged.
        return parsed.Invoke();
    }

    /// <summary>
    /// Runs inside the action, so after the error check in Invoke. The -1 of IndexOf cannot reach
    /// FirstScene, as ParseScene has already refused such a name; without --scene the build index
    /// is 0.
    /// </summary>
    private DesktopOptions Read(ParseResult result) => new()
    {
        Screen = result.GetValue(screen),
        DataDir = result.GetValue(dataDir),
        PicturesDir = result.GetValue(picturesDir),
        StoragePermission = result.GetValue(storagePermission),
        Locale = result.GetValue(locale),
        Mute = result.GetValue(mute),
        Calm = result.GetValue(calm),
        Offline = result.GetValue(offline),
        Ads = result.GetValue(ads),
        AdsLog = result.GetValue(adsLog),
        Frames = result.GetValue(frames),
        Screenshot = result.GetValue(screenshot),
        Script = result.GetValue(script),
        ListObjects = result.GetValue(listObjects),
        WatchObjects = result.GetValue(watchObjects),
        FirstScene = result.GetValue(scene) is { } name ? IndexOf(name) : 0,
    };

    /// <summary>
    /// Gives the scene's build index, not its place in the list: with ("Salon", 4) as the first
    /// entry, "salon" gives 4. ParseScene takes a negative result as "no such scene", so build
    /// indexes must be 0 or more.
    /// </summary>
    private int IndexOf(string name)
    {
        foreach (var definition in scenes)
        {
            if (string.Equals(definition.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return definition.BuildIndex;
            }
        }

        return -1;
    }

    private string? ParseScene(ArgumentResult result)
    {
        if (MissingValue(result, "--scene", "a scene name"))
        {
            return null;
        }

        var name = Token(result);
        if (IndexOf(name) < 0)
        {
            // The name is still returned below; the error recorded here is what stops the run.
            result.AddError($"--scene: there is no scene named '{EchoedValue.Clean(name)}'; the scenes are {string.Join(", ", scenes.Select(definition => definition.Name))}.");
        }

        return name;
    }

    private static ScreenSize ParseScreen(ArgumentResult result)
    {
        if (MissingValue(result, "--screen", "WIDTHxHEIGHT, e.g. 540x960"))
        {
            return ScreenSize.Default;
        }

        var text = Token(result);
        if (ScreenSize.TryParse(text, out var size))
        {
            return size;
        }

        result.AddError($"--screen: '{EchoedValue.Clean(text)}' is not a window size; write WIDTHxHEIGHT, e.g. 540x960, each side {ScreenSize.Smallest} to {ScreenSize.Largest} pixels.");
        return ScreenSize.Default;
    }

    private static PermissionAnswer ParseStoragePermission(ArgumentResult result)
    {
        if (MissingValue(result, "--storage-permission", "granted, denied or ask"))
        {
            return PermissionAnswer.Granted;
        }

        var text = Token(result);
        // Compared with case, so "Granted" is refused, whereas --ads and --scene ignore case.
        switch (text)
        {
            case "granted":
                return PermissionAnswer.Granted;
            case "denied":
                return PermissionAnswer.Denied;
            case "ask":
                return PermissionAnswer.Ask;
            default:
                result.AddError($"--storage-permission: '{EchoedValue.Clean(text)}' is not an answer; give granted, denied or ask.");
                return PermissionAnswer.Granted;
        }
    }

    /// <summary>The languages the game has a table for, by their English names.</summary>
    private static string SpokenLanguages() =>
        string.Join(", ", GameTexts.Languages.Keys.Select(code => CultureInfo.GetCultureInfo(code).EnglishName).Order(StringComparer.Ordinal));

    private static CultureInfo? ParseLocale(ArgumentResult result)
    {
        if (MissingValue(result, "--locale", "a locale such as en-US"))
        {
            return null;
        }

        var text = Token(result);
        try
        {
            // A private-use tag (x-pig-latin) names no language: the system hands back a nameless culture
            // whose number format throws on first use.
            if (text.Length > 0 && CultureInfo.GetCultureInfo(text, predefinedOnly: true) is { Name.Length: > 0 } culture)
            {
                return culture;
            }
        }
        catch (CultureNotFoundException)
        {
        }

        // Three cases end here: empty text, a name the system does not know (the exception caught
        // above), and a culture without a name.
        result.AddError($"--locale: '{EchoedValue.Clean(text)}' is not a known locale; try en-US or ro-RO.");
        return null;
    }

    private static int? ParseFrames(ArgumentResult result)
    {
        if (MissingValue(result, "--frames", "a number of frames"))
        {
            return null;
        }

        var text = Token(result);
        // NumberStyles.None accepts digits alone, so "-5", "+5", " 5" and "1,000" fail. "007"
        // gives 7, "0" fails the count test, and "2147483648" overflows int and is refused in the
        // same way.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var count) && count > 0)
        {
            return count;
        }

        result.AddError($"--frames: '{EchoedValue.Clean(text)}' is not a number of frames; give a whole number from 1.");
        return null;
    }

    private static AdBehaviour ParseAds(ArgumentResult result)
    {
        if (MissingValue(result, "--ads", "fill, fail, offline, slow or silent"))
        {
            return AdBehaviour.Fill;
        }

        var text = Token(result);
        AdBehaviour? behaviour = text.ToLowerInvariant() switch
        {
            "fill" => AdBehaviour.Fill,
            "fail" => AdBehaviour.Fail,
            "offline" => AdBehaviour.Offline,
            "slow" => AdBehaviour.Slow,
            "silent" => AdBehaviour.Silent,
            _ => null,
        };
        if (behaviour is null)
        {
            result.AddError($"--ads: '{EchoedValue.Clean(text)}' is not a way for the ads network to answer; choose fill, fail, offline, slow or silent.");
        }

        return behaviour ?? AdBehaviour.Fill;
    }

    /// <summary>
    /// Shared by --ads-log, --screenshot and --watch-objects. It judges the text without touching
    /// the disk; whether the ads log can be opened, for example, shows later in
    /// DesktopApp.OpenAdsLog.
    /// </summary>
    private static string? ParseOutputFile(ArgumentResult result, string option)
    {
        if (MissingValue(result, option, "a file name"))
        {
            return null;
        }

        var text = Token(result);
        // A trailing separator, as in "shots/", names a folder. Which characters count as invalid
        // depends on the operating system.
        if (text.Length == 0 || text.IndexOfAny(Path.GetInvalidPathChars()) >= 0 || Path.EndsInDirectorySeparator(text))
        {
            result.AddError($"{option}: '{EchoedValue.Clean(text, PathEchoLength)}' is not a file name.");
            return null;
        }

        return text;
    }

    private static string? ParseScriptFile(ArgumentResult result)
    {
        if (MissingValue(result, "--script", "a script file"))
        {
            return null;
        }

        var text = Token(result);
        // Accepted before the file check, since there is no file to look for and the lines must
        // stay unread for the script runner.
        if (text == ScriptRunner.StandardInputName)
        {
            return text;
        }

        // Read here just to test it: the content is dropped and DesktopApp.TryLoadScript opens the
        // file again by name. A missing file is thus a usage error, exit code 2, while a script
        // that does not parse ends with ScriptRunner.FailureExitCode.
        var file = DataFile.Read(text, ScriptRunner.MaxScriptBytes, followLinks: true);
        switch (file.Status)
        {
            case DataFileStatus.Read:
                return text;
            case DataFileStatus.Missing:
                result.AddError($"--script: there is no file '{EchoedValue.Clean(text, PathEchoLength)}'.");
                return null;
            default:
                result.AddError($"--script: '{EchoedValue.Clean(text, PathEchoLength)}' cannot be used: {file.Reason}.");
                return null;
        }
    }

    /// <summary>A folder option: not empty (that would silently mean the real per-user folder), and not a file.</summary>
    private static string? ParseFolder(ArgumentResult result, string option)
    {
        if (MissingValue(result, option, "a folder"))
        {
            return null;
        }

        var text = Token(result);
        // Blank text counts as empty too, so "  " is refused.
        if (string.IsNullOrWhiteSpace(text))
        {
            result.AddError($"{option}: an empty name is not a folder; leave the option out to use the usual one.");
            return null;
        }

        // False for a folder and for a path that does not exist, so a folder yet to be created
        // passes.
        if (File.Exists(text))
        {
            result.AddError($"{option}: '{EchoedValue.Clean(text, PathEchoLength)}' is a file, not a folder.");
            return null;
        }

        return text;
    }

    /// <summary>
    /// True (and one error) when the option's value is missing or is the next option, as in "--screen --mute":
    /// the error then names the option that lacks its value, not the one that followed it.
    /// </summary>
    private static bool MissingValue(ArgumentResult result, string option, string what)
    {
        // Looks at the last token, the one Token returns. A single dash passes, which "--script -"
        // needs; a file whose name begins with two dashes can be given as "./--name".
        if (result.Tokens.Count > 0 && !result.Tokens[^1].Value.StartsWith("--", StringComparison.Ordinal))
        {
            return false;
        }

        // The error is already added when this returns true, so a caller must return at once or
        // the same mistake would be reported twice.
        result.AddError($"{option}: needs a value ({what}) after it.");
        return true;
    }

    /// <summary>
    /// After MissingValue has returned false there is at least one token, so the empty fallback is
    /// not reached by the parsers here; empty text they see was typed as such.
    /// </summary>
    private static string Token(ArgumentResult result) => result.Tokens.Count > 0 ? result.Tokens[^1].Value : string.Empty;
}
