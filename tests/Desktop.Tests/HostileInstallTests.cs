/*
 * Runs the install and uninstall scripts in a sandbox, once for each named case in a table. A case
 * gives the home's name, the expected outcome and optional hooks that disturb the sandbox before
 * the install or before the uninstall. The test photographs the sandbox's entries after each hook
 * and again after the scripts, then compares these snapshots. Filters leave the game's own files,
 * and where needed the folders the install made, out of the comparison, so a change to anything
 * else fails.
 */
using System.Runtime.Versioning;
using System.Text;

namespace PearlLagoon.Desktop.Tests;

/// <summary>
/// The install and uninstall scripts against homes, folders and manifests as a careless user, another
/// program or a hostile tester would leave them: each case installs and uninstalls, or refuses in one short
/// printable line, and nothing outside the game's own files is changed, whatever happens.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class HostileInstallTests
{
    private enum Outcome
    {
        /// <summary>Installs, and the uninstall removes every file of the game.</summary>
        Installs,

        /// <summary>The install refuses and changes nothing at all.</summary>
        InstallRefuses,

        /// <summary>Installs; the uninstall, given a damaged manifest, keeps to the game's own files.</summary>
        UninstallKeepsToItsOwn,
    }

    /// <summary>
    /// A null HomeName keeps the sandbox's default home. BeforeUninstall runs only after a
    /// successful install, so it has no effect in an InstallRefuses case.
    /// </summary>
    private sealed record HostileCase(string? HomeName, Outcome Outcome, Action<InstallSandbox>? Before = null, Action<InstallSandbox>? BeforeUninstall = null);

    /// <summary>
    /// The keys double as the test's data. Index initialisers overwrite silently, so a repeated
    /// name would drop the earlier case instead of failing.
    /// </summary>
    private static readonly Dictionary<string, HostileCase> Cases = new()
    {
        ["a home with spaces and both quotes"] = new("a b 'c' \"d\"", Outcome.Installs),
        ["a home holding shell code"] = new("$(touch ran) `touch ran` ;touch ran", Outcome.Installs),
        ["a home holding backslash sequences"] = new(@"x\ny\t\\\0", Outcome.Installs),
        ["a home holding terminal escapes"] = new("\u001b[2J\u001b]0;title\u0007", Outcome.Installs),
        ["a home with percent signs and a leading dash"] = new("-rf %f %% %u", Outcome.Installs),
        ["a home of non-ASCII letters"] = new("Ioană și Ștefan", Outcome.Installs),
        ["a relative XDG_DATA_HOME"] = new(null, Outcome.Installs, s => s.Environment["XDG_DATA_HOME"] = "share"),
        ["an XDG_DATA_HOME outside the home"] = new(null, Outcome.Installs, s =>
        {
            // Only the parent is made here; "share" itself is left for the install to create, so
            // the uninstall has to remove it again.
            Directory.CreateDirectory(Path.Combine(s.Root, "elsewhere"));
            s.Environment["XDG_DATA_HOME"] = Path.Combine(s.Root, "elsewhere", "share");
        }),
        ["a link planted at the 512 px icon"] = new(null, Outcome.Installs, s => Plant(s.Icon512, Letter(s))),
        ["a link planted at the menu entry"] = new(null, Outcome.Installs, s => Plant(s.Entry, Letter(s))),
        ["a link planted at the manifest"] = new(null, Outcome.Installs, s => Plant(s.Manifest, Letter(s))),
        ["a dangling link at the menu entry"] = new(null, Outcome.Installs, s => Plant(s.Entry, Path.Combine(s.Outside, "nowhere"))),
        ["a relative HOME"] = new(null, Outcome.InstallRefuses, s => s.Environment["HOME"] = "home"),
        ["no HOME"] = new(null, Outcome.InstallRefuses, s => s.Environment["HOME"] = null),
        ["a home with a line break"] = new("first\nsecond", Outcome.InstallRefuses),
        ["an XDG_DATA_HOME with a line break"] = new(null, Outcome.InstallRefuses, s => s.Environment["XDG_DATA_HOME"] = Path.Combine(s.Root, "a\nb")),
        ["applications is a file"] = new(null, Outcome.InstallRefuses, s => InTheWay(Path.Combine(s.Share, "applications"))),
        ["the icon theme is a file"] = new(null, Outcome.InstallRefuses, s => InTheWay(Path.Combine(s.Share, "icons", "hicolor"))),
        ["metainfo is a file"] = new(null, Outcome.InstallRefuses, s => InTheWay(Path.Combine(s.Share, "metainfo"))),
        ["the game's folder is a file"] = new(null, Outcome.InstallRefuses, s => InTheWay(s.Game)),
        ["a folder at the menu entry"] = new(null, Outcome.InstallRefuses, s => Directory.CreateDirectory(s.Entry)),
        ["a published folder without content"] = new(null, Outcome.InstallRefuses, s => Directory.Delete(Path.Combine(s.Published, "content"), recursive: true)),
        ["a manifest naming a file outside"] = new(null, Outcome.UninstallKeepsToItsOwn, BeforeUninstall: s => AddLine(s, $"file {LetterSum(s)} {Letter(s)}")),
        ["a manifest escaping through ../"] = new(null, Outcome.UninstallKeepsToItsOwn, BeforeUninstall: s => AddLine(s, $"file {LetterSum(s)} {s.Game}/../../../../outside/letter.txt")),
        ["a manifest naming an empty folder outside"] = new(null, Outcome.UninstallKeepsToItsOwn, BeforeUninstall: s => AddLine(s, "folder " + Path.Combine(s.Outside, "empty"))),
        ["a manifest naming the home"] = new(null, Outcome.UninstallKeepsToItsOwn, BeforeUninstall: s => AddLine(s, "folder " + s.Home)),
        ["a manifest naming a link out of the game's folder"] = new(null, Outcome.UninstallKeepsToItsOwn, BeforeUninstall: s =>
        {
            // The listed path lies inside the game's folder and its checksum matches, but the link
            // leads to the letter outside.
            Plant(Path.Combine(s.Game, "content", "planted"), Letter(s));
            AddLine(s, $"file {LetterSum(s)} {Path.Combine(s.Game, "content", "planted")}");
        }),
        ["a game folder linked to a folder outside"] = new(null, Outcome.UninstallKeepsToItsOwn, BeforeUninstall: s =>
        {
            // Here a folder in the middle of the path is the link, so the last part, letter.txt,
            // is an ordinary file that really lies outside.
            Plant(Path.Combine(s.Game, "content", "linked"), s.Outside);
            AddLine(s, $"file {LetterSum(s)} {Path.Combine(s.Game, "content", "linked", "letter.txt")}");
        }),
        ["a manifest of binary junk"] = new(null, Outcome.UninstallKeepsToItsOwn, BeforeUninstall: s =>
        {
            var junk = new byte[4096];
            // The fixed seed gives the same bytes on each run, so a failure can be repeated.
            new Random(7).NextBytes(junk);
            File.WriteAllBytes(s.Manifest, junk);
        }),
        ["a manifest with CRLF line ends"] = new(null, Outcome.UninstallKeepsToItsOwn, BeforeUninstall: s =>
            File.WriteAllText(s.Manifest, File.ReadAllText(s.Manifest).Replace("\n", "\r\n", StringComparison.Ordinal))),
        ["no manifest"] = new(null, Outcome.UninstallKeepsToItsOwn, BeforeUninstall: s => File.Delete(s.Manifest)),
        ["a manifest that is a link to another list"] = new(null, Outcome.UninstallKeepsToItsOwn, BeforeUninstall: s =>
        {
            File.WriteAllText(Path.Combine(s.Outside, "list.txt"), $"file {LetterSum(s)} {Letter(s)}\n");
            // The real manifest has to go first, because a symbolic link cannot be created over an
            // existing file.
            File.Delete(s.Manifest);
            Plant(s.Manifest, Path.Combine(s.Outside, "list.txt"));
        }),
    };

    /// <summary>
    /// Hands out names only: the case record is private and cannot appear in a public signature, so
    /// the test looks it up again by name.
    /// </summary>
    public static TheoryData<string> Corpus() => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(Corpus))]
    public void The_scripts_install_or_refuse_in_one_line_and_touch_nothing_but_their_own(string name)
    {
        var hostile = Cases[name];
        using var sandbox = hostile.HomeName is null ? new InstallSandbox() : new InstallSandbox(hostile.HomeName);
        // Runs before the share path and the first snapshot are taken, so a changed XDG_DATA_HOME
        // is already set and planted links or files count as part of the starting state.
        hostile.Before?.Invoke(sandbox);
        var share = sandbox.Share;
        var start = sandbox.Snapshot();

        // Started from the sandbox's root, so shell code run by mistake from the home's name would
        // drop its "ran" file where the last assertion searches.
        var install = sandbox.Install(workingFolder: sandbox.Root);

        if (hostile.Outcome == Outcome.InstallRefuses)
        {
            Assert.True(install.ExitCode == 1 && install.Output.Length == 0, install.ToString());
            Assert.Single(install.ErrorLines);
            AssertShortAndPrintable(install);
            // Compares without any filter: a refusal that left even one empty folder behind would
            // fail.
            Assert.Equal(start, sandbox.Snapshot());
            return;
        }

        Assert.True(install.ExitCode == 0 && install.Error.Length == 0, install.ToString());
        AssertShortAndPrintable(install);
        // The program named by the menu entry must come back as the exact installed path, even
        // when the home holds quotes, backslashes or percent signs.
        Assert.Equal(Path.Combine(sandbox.Game, "PearlLagoon"), DesktopEntryExec.Program(sandbox.Entry));
        hostile.BeforeUninstall?.Invoke(sandbox);
        // Taken after the hook, so what the hook placed outside the game's own files must survive
        // the uninstall too.
        var others = Others(sandbox.Snapshot(), sandbox, share);

        var uninstall = sandbox.Script(Path.Combine(sandbox.Published, "uninstall.sh"), sandbox.Root);

        // Holds for both remaining outcomes; only an undamaged install must also uninstall with
        // exit code 0 and no error text.
        Assert.True(uninstall.ErrorLines.Count <= 1, uninstall.ToString());
        AssertShortAndPrintable(uninstall);
        var end = sandbox.Snapshot();
        if (hostile.Outcome == Outcome.Installs)
        {
            Assert.True(uninstall.ExitCode == 0 && uninstall.Error.Length == 0, uninstall.ToString());
            // Only the start is filtered. A game file left behind therefore appears as an extra
            // entry in the end snapshot, and a link planted at the menu entry, dropped from the
            // expected side, must be gone.
            Assert.Equal(Others(start, sandbox, share), end);
        }
        else
        {
            // The folders the install made may go or stay; every other entry stays as it was.
            Assert.Equal(WithoutMadeFolders(others, start), WithoutMadeFolders(Others(end, sandbox, share), start));
        }

        // The pattern has no wildcard, so it matches just an entry named exactly "ran", at any
        // depth.
        Assert.Empty(Directory.EnumerateFileSystemEntries(sandbox.Root, "ran", SearchOption.AllDirectories));
    }

    /// <summary>The entries that are not the game's own files: the install may replace those, nothing else.</summary>
    private static SortedDictionary<string, string> Others(SortedDictionary<string, string> snapshot, InstallSandbox sandbox, string share)
    {
        var game = Path.Combine(share, "pearl-lagoon");
        var own = new[] { Path.Combine(share, "applications", InstallSandbox.Id + ".desktop"), Path.Combine(share, "metainfo", InstallSandbox.Id + ".metainfo.xml") };
        // The added slash keeps a sibling such as "pearl-lagoon-old" among the others. Icons are
        // matched by name without extension under hicolor, whatever their size folder, so another
        // program's icon there still counts.
        return new(
            snapshot
                .Where(entry => entry.Key != game && !entry.Key.StartsWith(game + "/", StringComparison.Ordinal) && !own.Contains(entry.Key)
                    && !(entry.Key.StartsWith(Path.Combine(share, "icons", "hicolor") + "/", StringComparison.Ordinal) && Path.GetFileNameWithoutExtension(entry.Key) == InstallSandbox.Id))
                .ToDictionary(),
            StringComparer.Ordinal);
    }

    /// <summary>
    /// Drops a folder only if it was absent at the start. A new file stays in the comparison, and
    /// so does the loss of a folder that was there before the install.
    /// </summary>
    private static List<KeyValuePair<string, string>> WithoutMadeFolders(SortedDictionary<string, string> entries, SortedDictionary<string, string> start) =>
        [.. entries.Where(entry => entry.Value != "folder" || start.ContainsKey(entry.Key))];

    private static void AssertShortAndPrintable(ProgramRun run)
    {
        foreach (var line in run.Output.Split('\n').Concat(run.ErrorLines))
        {
            // Splitting has removed the line feeds, so a carriage return or escape character still
            // in a line fails, as does a line of 400 characters; an empty line passes.
            Assert.True(line.Length < 400 && !line.Any(char.IsControl), "Not one short printable line: " + Encoding.UTF8.GetByteCount(line) + " bytes: " + line);
        }
    }

    private static string Letter(InstallSandbox sandbox) => Path.Combine(sandbox.Outside, "letter.txt");

    /// <summary>
    /// Computes the letter's true SHA-256 in lowercase hex, so a manifest line built with it cannot
    /// be turned down for a wrong checksum, only for its path.
    /// </summary>
    private static string LetterSum(InstallSandbox sandbox) =>
        Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(Letter(sandbox))));

    /// <summary>
    /// The target need not exist, which the dangling link case relies on. Parent folders are made
    /// because a hook may run before the install has created them.
    /// </summary>
    private static void Plant(string path, string target)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.CreateSymbolicLink(path, target);
    }

    /// <summary>
    /// Puts a plain file where the install needs a folder; its parents are created first, so they
    /// belong to the starting snapshot.
    /// </summary>
    private static void InTheWay(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "in the way");
    }

    /// <summary>
    /// Appends after the genuine entries, so the uninstall meets the extra line in an otherwise
    /// intact manifest.
    /// </summary>
    private static void AddLine(InstallSandbox sandbox, string line) => File.AppendAllText(sandbox.Manifest, line + "\n");
}
