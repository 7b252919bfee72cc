/*
 * Runs the game once for each entry of a case table, with an output option aimed at an awkward
 * path, and judges the run by its exit code, its error lines and what became of its folder. xUnit
 * receives only the case names; the test looks the entry up again, fills a temporary folder with
 * data files, lets the entry add its own pipes, links or scripts, and lists the folder before and
 * after the run. That order matters: an entry may link to the data files, and the first listing
 * must already hold what the entry laid. Pipes are made and recognised through the external
 * commands mkfifo and stat, hard links through ln.
 */
using System.Diagnostics;
using System.Security.Cryptography;

namespace PearlLagoon.Desktop.Tests;

/// <summary>
/// Hostile places for the files a run writes on request (--ads-log, --watch-objects, --screenshot): the game's own
/// files, one file named twice, pipes, links and devices. Each case plays or refuses with one short printable line,
/// and leaves everything in its folder it does not own as it was: the data files, the pipes, the links and what
/// they point to. No case renames over a device: the runs may be root.
/// </summary>
public sealed class OutputCorpusWindowTests
{
    /// <summary>How a case must end: 0 plays on (with, if given, one line of warning); otherwise the exit code and the start of its one line.</summary>
    public sealed record Outcome(int ExitCode, string? Line = null)
    {
        /// <summary>
        /// One shared instance: exit code 0 and no line, so the check of the expected line is
        /// skipped for it.
        /// </summary>
        public static Outcome Plays { get; } = new(0);

        /// <summary>
        /// The line is a format string: {0} stands for the case's folder, known only once the test
        /// runs, so a literal brace in it would have to be doubled. The usage exit code also
        /// selects the strict comparison, in which the data folder too must be unchanged.
        /// </summary>
        public static Outcome Refused(string line) => new(DesktopCommand.UsageExitCode, line);
    }

    /// <summary>A case: what it lays out in its folder, the options it runs with (in its folder's terms), and the file it may write.</summary>
    public sealed record Case(string Name, Action<string> Lay, string[] Args, Outcome Expected, string? Owns = null)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// In the options, DATA and FOLDER stand for the data folder and the case's folder; in expected
    /// lines {0} is the case's folder. Script contents are not substituted, so those entries write
    /// the real path themselves. Expected lines repeat a path as it was spelled,
    /// "/data/../data/./playerData.txt" included. Names must be unique, as the test finds its entry
    /// by name. Owns is relative to the folder and exempts that one file from the comparison.
    /// </summary>
    private static readonly Case[] Cases =
    [
        new("ads log is the looks", _ => { }, ["--ads-log", "DATA/playerData.txt"], Outcome.Refused("pearl-lagoon: --ads-log: '{0}/data/playerData.txt' is the game's own playerData.txt")),
        new("watch is the looks", _ => { }, ["--watch-objects", "DATA/playerData.txt"], Outcome.Refused("pearl-lagoon: --watch-objects: '{0}/data/playerData.txt' is the game's own playerData.txt")),
        new("screenshot is the preferences", _ => { }, ["--screenshot", "DATA/preferences.json"], Outcome.Refused("pearl-lagoon: --screenshot: '{0}/data/preferences.json' is the game's own preferences.json")),
        new("ads log is the log", _ => { }, ["--ads-log", "DATA/pearl-lagoon.log"], Outcome.Refused("pearl-lagoon: --ads-log: '{0}/data/pearl-lagoon.log' is the game's own pearl-lagoon.log")),
        new("ads log is the last run's log", _ => { }, ["--ads-log", "DATA/pearl-lagoon.log.1"], Outcome.Refused("pearl-lagoon: --ads-log: '{0}/data/pearl-lagoon.log.1' is the game's own pearl-lagoon.log.1")),
        new("ads log links to the settings", folder => File.CreateSymbolicLink(Path.Combine(folder, "settings-link"), Path.Combine(folder, "data", "settings.txt")), ["--ads-log", "FOLDER/settings-link"], Outcome.Refused("pearl-lagoon: --ads-log: '{0}/settings-link' is the game's own settings.txt")),
        new("ads log is a hard link to the looks", folder => Run("ln", Path.Combine(folder, "data", "playerData.txt"), Path.Combine(folder, "hard")), ["--ads-log", "FOLDER/hard"], Outcome.Refused("pearl-lagoon: --ads-log: '{0}/hard' is the game's own playerData.txt")),
        new("watch reaches the looks the long way", _ => { }, ["--watch-objects", "DATA/../data/./playerData.txt"], Outcome.Refused("pearl-lagoon: --watch-objects: '{0}/data/../data/./playerData.txt' is the game's own playerData.txt")),
        new("ads log and watch share a file", _ => { }, ["--ads-log", "FOLDER/out", "--watch-objects", "FOLDER/out"], Outcome.Refused("pearl-lagoon: --watch-objects: '{0}/out' is also the file of --ads-log")),
        new("watch and screenshot share a file spelled two ways", _ => { }, ["--watch-objects", "FOLDER/out", "--screenshot", "FOLDER/missing/../out"], Outcome.Refused("pearl-lagoon: --screenshot: '{0}/missing/../out' is also the file of --watch-objects")),
        new("watch is a pipe", folder => MakeFifo(Path.Combine(folder, "pipe")), ["--watch-objects", "FOLDER/pipe"], Outcome.Refused("pearl-lagoon: --watch-objects: '{0}/pipe' cannot be replaced: it is a device or a pipe, not a file.")),
        new("watch links to standard output", folder => File.CreateSymbolicLink(Path.Combine(folder, "stdout"), "/proc/self/fd/1"), ["--watch-objects", "FOLDER/stdout"], Outcome.Refused("pearl-lagoon: --watch-objects: '{0}/stdout' cannot be replaced: it is a link, not a file.")),
        new("screenshot links to a file", LinkToKept, ["--screenshot", "FOLDER/link"], Outcome.Refused("pearl-lagoon: --screenshot: '{0}/link' cannot be replaced: it is a link, not a file.")),
        new("screenshot is a folder", folder => Directory.CreateDirectory(Path.Combine(folder, "shots")), ["--screenshot", "FOLDER/shots"], Outcome.Refused("pearl-lagoon: --screenshot: '{0}/shots' cannot be replaced: it is a folder, not a file.")),
        new("watch's old temporary name is a pipe", folder => MakeFifo(Path.Combine(folder, "objects.txt.tmp")), ["--watch-objects", "FOLDER/objects.txt"], Outcome.Plays, "objects.txt"),
        new("watch's old temporary name links to a file", folder => { LinkToKept(folder); File.Move(Path.Combine(folder, "link"), Path.Combine(folder, "objects.txt.tmp")); }, ["--watch-objects", "FOLDER/objects.txt"], Outcome.Plays, "objects.txt"),
        new("ads log is a full disk", _ => { }, ["--ads-log", "/dev/full"], new Outcome(0, "Warning: The ads log cannot be written (No space left on device")),
        new("ads log is a pipe no one reads", folder => MakeFifo(Path.Combine(folder, "pipe")), ["--ads-log", "FOLDER/pipe"], new Outcome(DesktopApp.StartFailedExitCode, "pearl-lagoon: The ads log {0}/pipe cannot be written: it is a pipe no one is reading")),
        new("a script's screenshot is the looks", folder => File.WriteAllLines(Path.Combine(folder, "shot.txt"), ["frames 2", $"screenshot {folder}/data/playerData.txt"]), ["--script", "FOLDER/shot.txt"], new Outcome(3, "Error: shot.txt:2: could not save screenshot {0}/data/playerData.txt: it is the game's own playerData.txt")),
        new("a script's screenshot is the ads log", folder => File.WriteAllLines(Path.Combine(folder, "shot.txt"), ["frames 2", $"screenshot {folder}/ads.jsonl"]), ["--script", "FOLDER/shot.txt", "--ads-log", "FOLDER/ads.jsonl"], new Outcome(3, "Error: shot.txt:2: could not save screenshot {0}/ads.jsonl: it is the file of --ads-log"), "ads.jsonl"),
        new("watch replaces a plain file", folder => File.WriteAllText(Path.Combine(folder, "objects.txt"), "old"), ["--watch-objects", "FOLDER/objects.txt"], Outcome.Plays, "objects.txt"),
    ];

    /// <summary>
    /// Names rather than entries, because xUnit can serialise strings and so list each case as a
    /// test of its own; an entry holds a delegate, which it cannot serialise.
    /// </summary>
    public static TheoryData<string> CaseNames => [.. Cases.Select(entry => entry.Name)];

    [SkippableTheory]
    [MemberData(nameof(CaseNames))]
    public void Each_output_case_plays_or_refuses_with_one_line_and_touches_nothing_it_does_not_own(string name)
    {
        DesktopProgram.SkipWithoutDisplay();
        // Throws when no entry or more than one has the name, so a duplicated name fails instead
        // of running the wrong case.
        var entry = Cases.Single(candidate => candidate.Name == name);
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.DataDir);
        // These files must exist before the entry's own layout: ln needs playerData.txt to be
        // there to make a hard link to it. No pearl-lagoon.log is laid, so a refused run that
        // creates one shows up as a new entry.
        File.WriteAllText(Path.Combine(folder.DataDir, "preferences.json"), """{"Age": 30}""");
        File.WriteAllText(Path.Combine(folder.DataDir, "playerData.txt"), "looks that must stay\n");
        File.WriteAllText(Path.Combine(folder.DataDir, "settings.txt"), "settings that must stay\n");
        File.WriteAllText(Path.Combine(folder.DataDir, "pearl-lagoon.log.1"), "the last run's log\n");
        entry.Lay(folder.Path);
        var before = Describe(folder.Path);
        // The match is case-sensitive, so in "DATA/../data/./playerData.txt" only the first part
        // is replaced and the lower-case "data" stays.
        var args = entry.Args.Select(arg => arg.Replace("DATA", folder.DataDir, StringComparison.Ordinal).Replace("FOLDER", folder.Path, StringComparison.Ordinal));

        var run = DesktopProgram.RunInWindow(["--data-dir", folder.DataDir, "--mute", "--frames", "90", .. args]);

        // Applies to every error line of every case, warnings included: at most 300 characters and
        // no control character, so a tab or an escape sequence fails too.
        var problems = run.ErrorLines.Where(line => line.Length > 300 || line.Any(char.IsControl)).ToList();
        Assert.True(problems.Count == 0, "Lines too long or not printable:\n" + run);
        Assert.True(run.ExitCode == entry.Expected.ExitCode, run.ToString());
        if (entry.Expected.Line is { } line)
        {
            var expected = string.Format(System.Globalization.CultureInfo.InvariantCulture, line, folder.Path);
            // Exactly one line may start with the expected text; what follows it on that line is
            // free, and other lines are allowed here.
            Assert.Single(run.ErrorLines, error => error.StartsWith(expected, StringComparison.Ordinal));
        }

        if (entry.Expected.ExitCode is DesktopCommand.UsageExitCode or DesktopApp.StartFailedExitCode)
        {
            // Refused at the start: that one line, and nothing anywhere written.
            Assert.True(run.ErrorLines.Count == 1, run.ToString());
            // Compares the whole folder, data included, so even a log file started before the
            // refusal fails the case.
            Assert.Equal(before, Describe(folder.Path));
        }
        else
        {
            // The owned name is matched with a space after it, so owning objects.txt drops
            // "objects.txt <hash>" but keeps "objects.txt.tmp |": the old pipe or link under the
            // temporary name must survive the run.
            Assert.Equal(Outside(before, entry.Owns), Outside(Describe(folder.Path), entry.Owns));
        }

        // Whatever the game did with its data, no output ever landed in it.
        foreach (var data in Directory.EnumerateFiles(folder.DataDir))
        {
            // Ten bytes are enough, the longest of the three beginnings being nine. The laid
            // preferences pass because they begin with {"Age".
            var start = File.ReadAllBytes(data).Take(10).ToArray();
            Assert.False(start.AsSpan().StartsWith((byte[])[0x89, (byte)'P', (byte)'N', (byte)'G']) || start.AsSpan().StartsWith("frame "u8) || start.AsSpan().StartsWith("{\"format\""u8), $"{data} holds an output.");
        }

        if (entry.Owns is { } owned && owned.StartsWith("objects", StringComparison.Ordinal))
        {
            // The comparison above leaves this file out, so its content is checked here; in the
            // case that lays "old" this shows that the text was replaced.
            Assert.StartsWith("frame ", File.ReadAllText(folder.File(owned)), StringComparison.Ordinal);
        }
    }

    /// <summary>A pipe and a link to a plain file, with what the link points at.</summary>
    private static void LinkToKept(string folder)
    {
        // The target lies in the same folder, so writing through the link changes the hash of
        // kept.png, while replacing the link changes the entry of the link itself.
        var kept = Path.Combine(folder, "kept.png");
        File.WriteAllText(kept, "not a picture, and it must stay so");
        File.CreateSymbolicLink(Path.Combine(folder, "link"), kept);
    }

    private static void MakeFifo(string path) => Run("mkfifo", path);

    private static void Run(string command, params string[] args)
    {
        using var process = Process.Start(command, args) ?? throw new InvalidOperationException($"{command} did not start.");
        process.WaitForExit();
        // A failed command stops the case here, before the game could run against a layout that is
        // not there.
        Assert.Equal(0, process.ExitCode);
    }

    /// <summary>Every entry under the folder (a run's own temporary files included): its kind, where a link points, and a plain file's content.</summary>
    private static List<string> Describe(string folder)
    {
        var entries = new List<string>();
        // Sorted because the file system promises no order and the lists are compared position by
        // position.
        foreach (var path in Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var info = new FileInfo(path);
            var relative = Path.GetRelativePath(folder, path);
            // The order of these checks matters. Links come first, since the later checks would
            // follow them to their target; pipes come before the read, which would wait for ever
            // on a pipe that no one writes to.
            if (info.LinkTarget is { } target)
            {
                entries.Add($"{relative} -> {target}");
            }
            else if (Directory.Exists(path))
            {
                entries.Add($"{relative}/");
            }
            else if (IsPipe(path))
            {
                entries.Add($"{relative} |");
            }
            else
            {
                // Only content counts: a file rewritten with the same bytes gives the same entry,
                // whatever its times.
                entries.Add($"{relative} {Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path)))}");
            }
        }

        return entries;
    }

    /// <summary>The entries outside the data folder (the game's to write in a run that plays) and the case's own output.</summary>
    private static List<string> Outside(List<string> entries, string? owned) =>
        [.. entries.Where(entry => !entry.StartsWith("data", StringComparison.Ordinal) && (owned is null || !entry.StartsWith(owned + " ", StringComparison.Ordinal)))];

    private static bool IsPipe(string path)
    {
        using var stat = Process.Start(new ProcessStartInfo("stat", ["-c", "%F", path]) { RedirectStandardOutput = true }) ?? throw new InvalidOperationException("stat did not start.");
        // The output is read to its end before the wait, so stat cannot block on a full pipe. If
        // stat fails it prints no kind, and the path counts as not a pipe.
        var kind = stat.StandardOutput.ReadToEnd().Trim();
        stat.WaitForExit();
        return kind == "fifo";
    }
}
