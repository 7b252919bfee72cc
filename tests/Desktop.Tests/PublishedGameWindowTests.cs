/*
 * Takes the packaged game through its whole life in a made-up home folder: unpack, install, play,
 * two refused starts, uninstall. The archive comes from the shared PublishedGame fixture, so
 * publishing happens at most once for the collection. The order matters, because each step works
 * on what the one before left on disk. A listing of the home taken before the install is compared
 * with one taken after the uninstall, leaving out the player's data folder, which has to survive.
 */
namespace PearlLagoon.Desktop.Tests;

/// <summary>
/// The game as a parent gets it: published by the packaging script, unpacked outside the repository,
/// installed for one user, started with no .NET in reach, then uninstalled.
/// </summary>
[Collection(PublishedGameCollection.Name)]
public sealed class PublishedGameWindowTests(PublishedGame published)
{
    /// <summary>
    /// Names the desktop entry, the icons and the metadata file alike, so a changed id has to match
    /// in all of them.
    /// </summary>
    private const string Id = "com.pearllagoon.mermaids";

    /// <summary>
    /// Each of these hicolor folders must hold a PNG; the scalable SVG is checked separately.
    /// </summary>
    private static readonly string[] IconFolders =
        ["16x16", "22x22", "24x24", "32x32", "48x48", "64x64", "128x128", "256x256", "512x512"];

    /// <summary>
    /// Applies to each command by itself, not to the whole test. Play in a window uses
    /// DesktopProgram.WindowTimeout instead.
    /// </summary>
    private static readonly TimeSpan ScriptTimeout = TimeSpan.FromSeconds(60);

    [SkippableFact]
    public void The_published_game_installs_for_the_user_runs_without_dotnet_and_uninstalls_exactly_what_it_installed()
    {
        DesktopProgram.SkipWithoutDisplay();
        Skip.IfNot(DesktopProgram.HasCommand("desktop-file-validate"), "desktop-file-validate is not installed (apt-get install desktop-file-utils).");
        using var folder = new TempFolder();
        // Comes after the skips, so a machine that cannot run the test does not spend minutes
        // publishing first.
        published.EnsurePublished();

        var unpacked = folder.File("unpacked");
        Directory.CreateDirectory(unpacked);
        Run("tar", ["-xzf", published.Archive, "-C", unpacked], new Dictionary<string, string?>());
        Assert.False(File.Exists(Path.Combine(unpacked, "pearl-lagoon", "PearlLagoon.dll")), "The Linux program should be compiled ahead of time, not a .NET assembly.");

        // A home with a space in its name, and another program's icon the uninstall must leave alone.
        var home = folder.File("home of a parent");
        var share = Path.Combine(home, ".local", "share");
        var otherIcon = Path.Combine(share, "icons", "hicolor", "48x48", "apps", "another-game.png");
        Directory.CreateDirectory(Path.GetDirectoryName(otherIcon)!);
        File.WriteAllText(otherIcon, "not ours");
        // Taken after the other program's icon is written and before the install, so that icon is
        // part of what must remain.
        var before = Entries(home);
        // The checks below look under .local/share in this home, so the XDG variables must not
        // point anywhere else.
        var user = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null, ["XDG_CONFIG_HOME"] = null };

        Run("sh", [Path.Combine(unpacked, "pearl-lagoon", "install.sh")], user);

        var game = Path.Combine(share, "pearl-lagoon");
        var entry = Path.Combine(share, "applications", Id + ".desktop");
        var validate = DesktopProgram.RunCommand("desktop-file-validate", [entry], user, ScriptTimeout);
        // An exit code of zero is not enough: anything the validator prints also fails the test.
        Assert.True(validate.ExitCode == 0 && validate.Output.Length == 0, validate.ToString());
        // The quotes are needed because the path contains the spaces of "home of a parent".
        Assert.Contains($"Exec=\"{game}/PearlLagoon\"", File.ReadAllLines(entry));
        foreach (var size in IconFolders)
        {
            Assert.True(File.Exists(Path.Combine(share, "icons", "hicolor", size, "apps", Id + ".png")), $"No {size} icon.");
        }

        Assert.True(File.Exists(Path.Combine(share, "icons", "hicolor", "scalable", "apps", Id + ".svg")), "No scalable icon.");
        Assert.True(File.Exists(Path.Combine(share, "metainfo", Id + ".metainfo.xml")), "No software-centre metadata.");

        var shot = folder.File("first-frames.png");
        var play = PlayWithoutDotnet(Path.Combine(game, "PearlLagoon"), user, "--frames", "90", "--screenshot", shot);
        Assert.True(play.ExitCode == 0, play.ToString());
        // Without a sound card the terminal shows the game's one line about it, not the sound stack's own.
        var said = play.ErrorLines.Concat(play.Output.Split('\n')).ToList();
        Assert.DoesNotContain(said, line => line.StartsWith("ALSA lib", StringComparison.Ordinal) || line.Contains("AUDIO:", StringComparison.Ordinal));
        // None is right with a working sound card, one without; a repeated message fails.
        Assert.True(said.Count(line => line.Contains("Audio device unavailable", StringComparison.Ordinal)) <= 1, play.ToString());
        var picture = Screenshot.Load(shot);
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColours() > 200, "The title screen is nearly one flat colour.");
        var data = Path.Combine(share, "Pearl Lagoon");
        Assert.True(File.Exists(Path.Combine(data, "settings.txt")), "The installed game kept no settings in the user's data folder.");
        Assert.DoesNotContain(File.ReadLines(Path.Combine(data, "pearl-lagoon.log")), line => line.StartsWith("Error:", StringComparison.Ordinal));

        // What the development build refuses in one line, the published one refuses the same way, without crashing.
        var program = Path.Combine(game, "PearlLagoon");
        // Copies the user's variables and changes only DISPLAY, so the later steps keep the real
        // one.
        Refuses(program, new Dictionary<string, string?>(user) { ["DISPLAY"] = ":999" }, ["--frames", "5"], 1, ":999");
        Refuses(program, user, ["--locale", "x-pig-latin", "--frames", "5"], 2, "x-pig-latin");

        var uninstall = Run("sh", [Path.Combine(game, "uninstall.sh")], user);

        Assert.Contains(data, uninstall.Output, StringComparison.Ordinal);
        // Drops the data folder and what lies under it. The added "/" keeps the match to that
        // folder: a sibling such as "Pearl Lagoon 2" would stay in the list and fail the
        // comparison.
        var left = Entries(home).Where(path => path != data && !path.StartsWith(data + "/", StringComparison.Ordinal)).ToList();
        // The lists hold folders as well as files, so even an empty folder left by the install,
        // such as applications, fails here.
        Assert.Equal(before, left);
        Assert.True(File.Exists(Path.Combine(data, "settings.txt")), "The uninstall removed the player's settings.");
    }

    private static ProgramRun PlayWithoutDotnet(string program, IReadOnlyDictionary<string, string?> user, params string[] args) =>
        DesktopProgram.RunCommandInWindow(program, args, WithoutDotnet.Environment(user), DesktopProgram.WindowTimeout);

    /// <summary>
    /// Expects the given exit code and exactly one non-empty line on standard error, containing the
    /// offending value. A stack trace would add lines and fail.
    /// </summary>
    private static void Refuses(string program, IReadOnlyDictionary<string, string?> environment, string[] args, int exitCode, string names)
    {
        var run = DesktopProgram.RunCommand(program, args, environment, ScriptTimeout);
        Assert.True(run.ExitCode == exitCode, run.ToString());
        Assert.Contains(names, Assert.Single(run.ErrorLines), StringComparison.Ordinal);
    }

    private static ProgramRun Run(string fileName, IReadOnlyList<string> args, IReadOnlyDictionary<string, string?> environment)
    {
        var run = DesktopProgram.RunCommand(fileName, args, environment, ScriptTimeout);
        Assert.True(run.ExitCode == 0, $"{fileName} {string.Join(' ', args)}: {run}");
        return run;
    }

    /// <summary>
    /// Sorted because the file system promises no order, while the comparison of two listings goes
    /// item by item.
    /// </summary>
    private static List<string> Entries(string folder) =>
        [.. Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)];
}
