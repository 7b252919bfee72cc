/*
 * Runs install.sh and uninstall.sh for real in a sandbox that holds a small published folder, a
 * home and an outside folder with someone else's letter. The tests share one pattern: set a trap,
 * run the scripts, then check the exit code, the messages or what is left on disk. Where nothing
 * may change, two snapshots are compared, the first taken after the trap is set, so that the trap
 * itself must survive. An uninstall needs an install before it, because the script it runs is the
 * copy in the game folder.
 */
using System.Runtime.Versioning;

namespace PearlLagoon.Desktop.Tests;

/// <summary>
/// The user-level install and uninstall scripts, run with sh in a home of their own, against the ways a
/// home, a manifest or a planted file can turn them against the files around them.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class InstallScriptTests
{
    /// <summary>
    /// These texts are also the keys of the switch in the test below; the last has no arm of its
    /// own and falls to the default, which plants the link as well.
    /// </summary>
    public static TheoryData<string> ForeignManifestLines() =>
    [
        "a file outside the install",
        "an escape through ../",
        "an empty folder outside the install",
        "a relative path",
        "a link the install did not make",
    ];

    [Theory]
    [MemberData(nameof(ForeignManifestLines))]
    public void The_uninstall_deletes_only_what_the_install_wrote_and_reports_the_rest(string line)
    {
        using var sandbox = new InstallSandbox();
        Assert.Equal(0, sandbox.Install().ExitCode);
        var before = sandbox.Snapshot();
        var letter = Path.Combine(sandbox.Outside, "letter.txt");
        // Snapshot writes "file " and upper-case hex; the manifest line gets the bare sum in lower
        // case. It is the letter's true sum, so a mismatch cannot be what spares the letter.
        var letterSum = before[letter]["file ".Length..].ToLowerInvariant();
        // The ../ line climbs four levels from home/.local/share/pearl-lagoon, through share,
        // .local and home to the sandbox root, and so names the real letter.
        var added = line switch
        {
            "a file outside the install" => $"file {letterSum} {letter}",
            "an escape through ../" => $"file {letterSum} {sandbox.Game}/../../../../outside/letter.txt",
            "an empty folder outside the install" => $"folder {Path.Combine(sandbox.Outside, "empty")}",
            "a relative path" => $"file {letterSum} outside/letter.txt",
            _ => Link(sandbox, letterSum),
        };
        File.AppendAllText(sandbox.Manifest, added + "\n");

        var uninstall = sandbox.Uninstall();

        Assert.True(uninstall.ExitCode == 0, uninstall.ToString());
        Assert.Equal("someone else's", File.ReadAllText(letter));
        Assert.True(Directory.Exists(Path.Combine(sandbox.Outside, "empty")), "An empty folder outside the install was removed.");
        // One line was added, so one path is reported; the install's own lines are still carried
        // out, as the next check shows.
        Assert.Contains("left alone 1 listed path", uninstall.Error, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(sandbox.Game, "PearlLagoon")) || File.Exists(sandbox.Entry) || File.Exists(sandbox.Icon512), uninstall.ToString());
    }

    [Fact]
    public void The_uninstall_keeps_an_installed_file_the_user_changed_since()
    {
        using var sandbox = new InstallSandbox();
        Assert.Equal(0, sandbox.Install().ExitCode);
        File.WriteAllText(sandbox.Entry, "[Desktop Entry]\nName=My own\n");

        var uninstall = sandbox.Uninstall();

        Assert.Equal("[Desktop Entry]\nName=My own\n", File.ReadAllText(sandbox.Entry));
        Assert.Contains(sandbox.Entry, uninstall.Error, StringComparison.Ordinal);
        // The kept entry lies outside the game folder, so that folder still goes, with the
        // manifest and the uninstall script in it.
        Assert.False(Directory.Exists(sandbox.Game));
    }

    public static TheoryData<string> PlantedLinkPlaces() => ["the 512 px icon", "the menu entry", "the program"];

    [Theory]
    [MemberData(nameof(PlantedLinkPlaces))]
    public void A_link_planted_where_the_install_writes_is_replaced_not_written_through(string place)
    {
        using var sandbox = new InstallSandbox();
        var path = place switch
        {
            "the 512 px icon" => sandbox.Icon512,
            "the menu entry" => sandbox.Entry,
            _ => Path.Combine(sandbox.Game, "PearlLagoon"),
        };
        var letter = Path.Combine(sandbox.Outside, "letter.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The target exists, so an install that wrote through the link would overwrite the letter.
        File.CreateSymbolicLink(path, letter);

        var install = sandbox.Install();

        Assert.True(install.ExitCode == 0, install.ToString());
        Assert.Equal("someone else's", File.ReadAllText(letter));
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal(0, sandbox.Uninstall().ExitCode);
        // File.Exists follows a link and is false for a dangling one, so the link itself is looked
        // for too.
        Assert.False(File.Exists(path) || new FileInfo(path).LinkTarget is not null);
    }

    [Fact]
    public void A_home_holding_backslash_sequences_is_recorded_as_it_is_and_uninstalled_whole()
    {
        // dash's echo turned the \n into a line break: the manifest then named ".../a" and "b/...".
        using var sandbox = new InstallSandbox(@"a\nb\tc\\d");
        // A manifest line broken at the \n in the home's name would end in this very path, so an
        // uninstall that acted on it would delete the decoy.
        var decoy = Path.Combine(sandbox.Root, "a");
        File.WriteAllText(decoy, "not the game's");
        var before = sandbox.Snapshot();

        var install = sandbox.Install();
        Assert.True(install.ExitCode == 0, install.ToString());
        Assert.Equal(Path.Combine(sandbox.Game, "PearlLagoon"), DesktopEntryExec.Program(sandbox.Entry));
        var uninstall = sandbox.Uninstall();

        Assert.True(uninstall.ExitCode == 0 && !uninstall.Error.Contains("left alone", StringComparison.Ordinal), uninstall.ToString());
        // Equal snapshots mean that the folders the install made on the way, such as .local/share,
        // are gone too.
        Assert.Equal(before, sandbox.Snapshot());
    }

    [Fact]
    public void Shell_code_in_the_home_is_never_run_and_the_printed_removal_command_is_safe_to_paste()
    {
        using var sandbox = new InstallSandbox("home $(touch ran) `touch ran` 'q\" x");
        var looks = Path.Combine(sandbox.Share, "Pearl Lagoon");
        var snapshots = Path.Combine(sandbox.Home, "Pictures", "Pearl Lagoon");
        Assert.Equal(0, sandbox.Install().ExitCode);
        Directory.CreateDirectory(looks);
        Directory.CreateDirectory(snapshots);
        File.WriteAllText(Path.Combine(snapshots, "keep-beside.png"), "a snapshot");
        File.WriteAllText(Path.Combine(sandbox.Home, "Pictures", "holiday.png"), "not the game's");

        // Run from the sandbox root, a command hidden in the home's name would leave its file
        // "ran" where the last check searches.
        var uninstall = sandbox.Script(Path.Combine(sandbox.Game, "uninstall.sh"), sandbox.Root);

        Assert.True(uninstall.ExitCode == 0, uninstall.ToString());
        var hint = uninstall.Output.Split('\n').Single(line => line.TrimStart().StartsWith("rm -r ", StringComparison.Ordinal));
        // The hint is passed as $2 and parsed once, by the inner sh, as a terminal would parse a
        // pasted line.
        var pasted = DesktopProgram.RunCommand("sh", ["-c", "cd \"$1\" && sh -c \"$2\"", "sh", sandbox.Root, hint], new Dictionary<string, string?>(), TimeSpan.FromSeconds(30));
        Assert.True(pasted.ExitCode == 0, pasted.ToString());
        Assert.False(Directory.Exists(looks) || Directory.Exists(snapshots), hint);
        Assert.True(File.Exists(Path.Combine(sandbox.Home, "Pictures", "holiday.png")));
        Assert.Empty(Directory.EnumerateFileSystemEntries(sandbox.Root, "ran", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_relative_home_is_refused_before_anything_is_written()
    {
        using var sandbox = new InstallSandbox();
        // With the sandbox root as working folder, "home" would resolve to the real sandbox home,
        // so anything written there would show in the snapshot.
        sandbox.Environment["HOME"] = "home";
        var before = sandbox.Snapshot();

        var install = sandbox.Install(workingFolder: sandbox.Root);

        Assert.Equal(1, install.ExitCode);
        Assert.Contains("HOME is not an absolute folder", Assert.Single(install.ErrorLines), StringComparison.Ordinal);
        Assert.Equal(before, sandbox.Snapshot());
    }

    public static TheoryData<string> Obstacles() =>
    [
        "applications is a file",
        "icons/hicolor is a file",
        "a folder stands at the menu entry",
    ];

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void An_install_that_fails_part_way_removes_what_it_had_placed(string obstacle)
    {
        using var sandbox = new InstallSandbox();
        switch (obstacle)
        {
            case "applications is a file":
                Directory.CreateDirectory(sandbox.Share);
                File.WriteAllText(Path.Combine(sandbox.Share, "applications"), "in the way");
                break;
            case "icons/hicolor is a file":
                Directory.CreateDirectory(Path.Combine(sandbox.Share, "icons"));
                File.WriteAllText(Path.Combine(sandbox.Share, "icons", "hicolor"), "in the way");
                break;
            default:
                // A folder now holds the name that the menu entry's file needs.
                Directory.CreateDirectory(sandbox.Entry);
                break;
        }

        var before = sandbox.Snapshot();

        var install = sandbox.Install();

        Assert.Equal(1, install.ExitCode);
        Assert.EndsWith("nothing is installed.", Assert.Single(install.ErrorLines), StringComparison.Ordinal);
        Assert.Equal(before, sandbox.Snapshot());
    }

    /// <summary>
    /// The rows fix the precedence: the file wins over the variable, as in the Bilder row, and
    /// Pictures is used when neither gives a usable folder. A command in the file counts as no
    /// folder and must not run.
    /// </summary>
    public static TheoryData<string?, string?, string> PictureFolders() => new()
    {
        // user-dirs.dirs line (null: no file), XDG_PICTURES_DIR, where the game saves relative to home
        { null, "$HOME", "Pearl Lagoon" },
        { null, null, "Pictures/Pearl Lagoon" },
        { "XDG_PICTURES_DIR=\"$HOME/\"", null, "Pearl Lagoon" },
        { "XDG_PICTURES_DIR=\"$HOME/Bilder\"", "$HOME/Elsewhere", "Bilder/Pearl Lagoon" },
        { "XDG_PICTURES_DIR=\"$HOME/Poze \\\"mele\\\"\"", null, "Poze \"mele\"/Pearl Lagoon" },
        { "XDG_PICTURES_DIR=\"$(touch ran)\"", null, "Pictures/Pearl Lagoon" },
    };

    [Theory]
    [MemberData(nameof(PictureFolders))]
    public void The_uninstall_names_the_snapshot_folder_the_game_saves_into(string? userDirsLine, string? variable, string expected)
    {
        using var sandbox = new InstallSandbox();
        Assert.Equal(0, sandbox.Install().ExitCode);
        if (userDirsLine is not null)
        {
            Directory.CreateDirectory(Path.Combine(sandbox.Home, ".config"));
            File.WriteAllText(Path.Combine(sandbox.Home, ".config", "user-dirs.dirs"), "# written by xdg-user-dirs-update\n" + userDirsLine + "\n");
        }

        // The script gets the variable with the path filled in, as a shell would have left it,
        // while the file keeps a literal $HOME for the script to resolve.
        sandbox.Environment["XDG_PICTURES_DIR"] = variable?.Replace("$HOME", sandbox.Home, StringComparison.Ordinal);

        var uninstall = sandbox.Script(Path.Combine(sandbox.Game, "uninstall.sh"), sandbox.Root);

        // The line break at the end of the expected text keeps a longer path from passing.
        Assert.Contains($"Snapshots stay in your pictures folder: {Path.Combine(sandbox.Home, expected)}\n", uninstall.Output, StringComparison.Ordinal);
        Assert.Empty(Directory.EnumerateFileSystemEntries(sandbox.Root, "ran", SearchOption.AllDirectories));
    }

    /// <summary>
    /// Needs an installed game, whose content folder takes the link. The path lies inside the
    /// install and the letter's sum matches when read through the link, so neither place nor sum
    /// gives the line away.
    /// </summary>
    private static string Link(InstallSandbox sandbox, string letterSum)
    {
        var link = Path.Combine(sandbox.Game, "content", "planted");
        File.CreateSymbolicLink(link, Path.Combine(sandbox.Outside, "letter.txt"));
        return $"file {letterSum} {link}";
    }
}
