/*
 * Starts the built desktop program as a child process in a throwaway home, once for each row of
 * hostile conditions, and judges it from outside by its exit code, its error lines and what it
 * left on disk. The row's text picks the setup in a switch, so the text in the table and in the
 * cases must match. An expected exit code of 0 also means that the run needs a real window. The
 * folder is listed after the setup and again after the run, and the two lists must be equal.
 */
namespace PearlLagoon.Desktop.Tests;

/// <summary>
/// The real start given a machine a hostile tester set up: displays that cannot be reached, locales with no
/// language, a user folders file that is a pipe or a device. Each case plays or refuses with one short
/// printable line, and changes nothing in the home folder but the game's own data folder.
/// </summary>
public sealed class HostileStartTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    public static TheoryData<string, int, string?> Corpus() => new()
    {
        // case, exit code, what its one line must name (null: the run says nothing)
        { "DISPLAY=:999", 1, ":999" },
        { "DISPLAY=garbage", 1, "garbage" },
        { "DISPLAY=localhost:0", 1, "localhost:0" },
        { "DISPLAY=::734", 1, "::734" },
        { "WAYLAND_DISPLAY alone, naming nothing", 1, "WAYLAND_DISPLAY=nothing-here" },
        { "no display at all", 1, "DISPLAY" },
        { "--locale x-pig-latin", 2, "x-pig-latin" },
        { "--locale x-abc", 2, "x-abc" },
        { "LANG=x-pig-latin", 0, null },
        { "user-dirs.dirs a named pipe", 0, "user-dirs.dirs" },
        { "user-dirs.dirs a link to /dev/zero", 0, "user-dirs.dirs" },
    };

    [SkippableTheory]
    [MemberData(nameof(Corpus))]
    public void The_game_plays_or_refuses_in_one_short_line_and_touches_only_its_own_folder(string hostile, int exitCode, string? names)
    {
        using var folder = new TempFolder();
        var home = folder.File("home");
        var config = Path.Combine(home, ".config");
        Directory.CreateDirectory(config);
        var environment = new Dictionary<string, string?>
        {
            ["HOME"] = home,
            ["XDG_CONFIG_HOME"] = null,
            ["XDG_DATA_HOME"] = null,
            ["LANG"] = "en_US.UTF-8",
            ["LC_ALL"] = null,
        };
        List<string> args = ["exec", DesktopProgram.Assembly, "--frames", "30", "--mute", "--offline"];
        switch (hostile)
        {
            // The slice keeps what follows the prefix: "DISPLAY=::734" sets DISPLAY to "::734".
            // The WAYLAND_DISPLAY row does not start with this prefix and so reaches its own case.
            case var display when display.StartsWith("DISPLAY=", StringComparison.Ordinal):
                environment["DISPLAY"] = display["DISPLAY=".Length..];
                break;
            case "WAYLAND_DISPLAY alone, naming nothing":
                environment["DISPLAY"] = null;
                environment["WAYLAND_DISPLAY"] = "nothing-here";
                break;
            case "no display at all":
                environment["DISPLAY"] = null;
                environment["WAYLAND_DISPLAY"] = null;
                break;
            case var locale when locale.StartsWith("--locale ", StringComparison.Ordinal):
                // "--locale x-abc" splits at its one space into two arguments, the option and its
                // value.
                args.AddRange(locale.Split(' '));
                break;
            case "LANG=x-pig-latin":
                environment["LANG"] = "x-pig-latin";
                break;
            case "user-dirs.dirs a named pipe":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [Path.Combine(config, "user-dirs.dirs")]))
                {
                    // The pipe has to exist before the folder is listed and the game starts, or it
                    // would count as a change or not be met at all.
                    mkfifo.WaitForExit();
                }

                break;
            default:
                // The /dev/zero row lands here, and so would a new row whose text matches no case
                // above.
                File.CreateSymbolicLink(Path.Combine(config, "user-dirs.dirs"), "/dev/zero");
                break;
        }

        var opensWindow = exitCode == 0;
        if (opensWindow)
        {
            DesktopProgram.SkipWithoutDisplay();
        }

        var data = Path.Combine(home, ".local", "share", "Pearl Lagoon");
        var before = Entries(folder.Path, data);

        var run = opensWindow
            ? DesktopProgram.RunCommandInWindow("dotnet", args, environment, Limit)
            : DesktopProgram.RunCommand("dotnet", args, environment, Limit);

        Assert.True(run.ExitCode == exitCode, run.ToString());
        Assert.All(run.ErrorLines, line => Assert.True(line.Length <= 500 && !line.Any(char.IsControl), line));
        // Other lines may appear on the error output of a run with a window; those with one of
        // these prefixes are counted as the game's own.
        var said = run.ErrorLines.Where(line => line.StartsWith("pearl-lagoon:", StringComparison.Ordinal)
            || line.StartsWith("Warning:", StringComparison.Ordinal) || line.StartsWith("Error:", StringComparison.Ordinal)).ToList();
        if (names is null)
        {
            Assert.True(said.Count == 0, run.ToString());
        }
        else
        {
            Assert.Contains(names, Assert.Single(said), StringComparison.Ordinal);
        }

        if (!opensWindow)
        {
            Assert.True(run.ErrorLines.Count == 1, run.ToString());
        }

        // The lists hold paths and kinds, not contents, so the pipe and /dev/zero are not read
        // here. The game may create .local and .local/share on the way to its data folder, as
        // Entries leaves those out, but a new .local/share/other would make the lists differ.
        Assert.Equal(before, Entries(folder.Path, data));
    }

    /// <summary>Everything under <paramref name="folder"/> but <paramref name="except"/> and the folders above it, a link as itself and never followed.</summary>
    private static List<string> Entries(string folder, string except) =>
        [.. new DirectoryInfo(folder).EnumerateFileSystemInfos("*", SearchOption.AllDirectories)
            .Where(entry => !(except + "/").StartsWith(entry.FullName + "/", StringComparison.Ordinal) && !entry.FullName.StartsWith(except + "/", StringComparison.Ordinal))
            .Select(entry => $"{entry.FullName} {entry.Attributes & (FileAttributes.Directory | FileAttributes.ReparsePoint)}")
            .Order(StringComparer.Ordinal)];
}
