/*
 * Runs the game in a window with scripted taps on its snapshot button, then judges the run by the
 * files in the album, the log, the error output and the exit code. Pictures are compared with a
 * screenshot that still shows the buttons, using rectangles that RectOf parses from the
 * --list-objects output. Two further tests prepare the pictures folder before the game starts: one
 * with a full disk, one with leftover temporary files. Each run gets its own TempFolder, so albums
 * and logs never mix.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace PearlLagoon.Desktop.Tests;

/// <summary>Snapshots taken in a real window land in the pictures folder's album, without the buttons.</summary>
public sealed partial class SnapshotWindowTests
{
    /// <summary>Read back in the background, and as where that is unavailable, the pictures are the same.</summary>
    [SkippableTheory]
    [InlineData(null)]
    [InlineData("sync")]
    public void Two_snapshots_from_empty_folders_are_two_pictures_of_the_mermaid_without_buttons_in_the_album(string? readBack)
    {
        DesktopProgram.SkipWithoutDisplay();
        using var folder = new TempFolder();
        var pictures = folder.File("pictures");
        var withButtons = folder.File("with-buttons.png");
        // The screenshot comes before the first snapshot tap, so both show the same make-up
        // screen. DoneBtn then leads on to the dress-up screen for the second picture.
        var script = folder.WriteScript(
            "snapshots.txt",
            [.. GameSteps.ToFirstMakeup, $"screenshot {withButtons}", "tap SnapshotBtn", "wait 1", "tap DoneBtn", "wait 6", "tap SnapshotBtn", "wait 1", "quit"]);

        // Past the birth-date panel the ads start; a silent network keeps the interstitial off the make-up screen.
        var environment = new Dictionary<string, string?> { [DesktopApp.ReadBackVariable] = readBack };
        var run = DesktopProgram.RunInWindow(environment, "--script", script, "--list-objects", "--data-dir", folder.DataDir, "--pictures-dir", pictures, "--mute", "--calm", "--ads", "silent");

        Assert.True(run.ExitCode == 0, run.ToString());
        var album = Path.Combine(pictures, "Pearl Lagoon");
        // Names begin with date and time, so ordinal order is the order of taking as long as the
        // seconds differ; within one second, a last part of 9 would sort after 10.
        var shots = Directory.GetFiles(album).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(2, shots.Length);
        // A name such as "2019-03-05 14-07-09-42.png" passes; the last part runs from 0 to 999
        // without leading zeros. A temporary file left behind would fail here or in the count
        // above.
        Assert.All(shots, shot => Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d-\d\d-\d\d-([1-9]\d{0,2}|0)\.png$", Path.GetFileName(shot)));
        var makeup = Screenshot.Load(shots[0]);
        var dressup = Screenshot.Load(shots[1]);
        var shown = Screenshot.Load(withButtons);
        Assert.Equal((540, 960), (makeup.Width, makeup.Height));
        // Of 540 x 960 = 518,400 pixels, more than 103,680 must differ, which tells two screens
        // apart even though both show the mermaid.
        Assert.True(dressup.DifferenceFrom(makeup) > 0.2, "The second picture is not of the dress-up screen.");
        foreach (var button in new[] { "SnapshotBtn", "DoneBtn" })
        {
            var (x, y, width, height) = RectOf(run.Output, button);
            // The screenshot has the button and the picture must not, so a large difference inside
            // the button's rectangle is the passing result.
            Assert.True(shown.DifferenceIn(makeup, x, y, width, height) > 0.3, $"{button} is in the picture.");
        }

        // Over the whole screen the missing buttons may account for some difference, but it has to
        // stay under a tenth.
        Assert.True(shown.DifferenceFrom(makeup) < 0.1, "The picture is not of the screen the player saw.");

        // Rows upside down or red and blue swapped would differ in most pixels between the buttons, not in none.
        var (snapshotX, _, snapshotWidth, _) = RectOf(run.Output, "SnapshotBtn");
        var (doneX, doneY, _, _) = RectOf(run.Output, "DoneBtn");
        var (_, resetY, _, resetHeight) = RectOf(run.Output, "ResetBtn");
        // The compared area starts at the right edge of SnapshotBtn and the bottom of ResetBtn and
        // ends at the left and top of DoneBtn, so it holds no part of these three. It relies on
        // DoneBtn lying to the right of and below that corner.
        var (left, top) = (snapshotX + snapshotWidth, resetY + resetHeight);
        Assert.True(shown.DifferenceIn(makeup, left, top, doneX - left, doneY - top) < 0.001, "The mermaid in the picture is not the one on the screen.");
        var lines = File.ReadLines(Path.Combine(folder.DataDir, "pearl-lagoon.log")).Where(line => line.Contains("Snapshot", StringComparison.Ordinal)).ToArray();
        // The default path logs nothing about snapshots. With "sync", exactly one line is expected
        // although two pictures were taken, so the notice must not repeat for each picture.
        if (readBack is null)
        {
            Assert.Empty(lines);
        }
        else
        {
            Assert.Contains("read the screen back at once", Assert.Single(lines), StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// On a full disk the picture fails only once it is encoded, after the last frame when the game quits at once:
    /// the reason still reaches the terminal and the log. A disk is filled for real in a small memory file system,
    /// which only root may mount; elsewhere the test is skipped.
    /// </summary>
    [SkippableFact]
    public void A_snapshot_that_fails_on_a_full_disk_just_before_quitting_still_says_why()
    {
        DesktopProgram.SkipWithoutDisplay();
        using var folder = new TempFolder();
        // The folder must exist before the mount, which needs a directory to mount on.
        var pictures = Directory.CreateDirectory(folder.File("pictures")).FullName;
        Skip.IfNot(Succeeds("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", pictures), "A small file system cannot be mounted here (root only).");
        try
        {
            var album = Directory.CreateDirectory(Path.Combine(pictures, "Pearl Lagoon")).FullName;
            try
            {
                // 128 KiB cannot fit in the 64 KiB file system, so this write is expected to
                // throw; the exception is the sign that the disk is full.
                File.WriteAllBytes(Path.Combine(album, "filler"), new byte[128 * 1024]);
            }
            catch (IOException)
            {
                // Full, as wanted.
            }

            // Only one frame passes between the tap and the quit, so that the failure arrives
            // while the game is already closing.
            var script = folder.WriteScript(
                "full.txt",
                "wait 1", "tap AgeCancelBtn", "tap PlayBtn", "wait 6", "tap ChooseMermaid0", "wait 6", "tap SnapshotBtn", "frames 1", "quit");

            var run = DesktopProgram.RunInWindow("--script", script, "--data-dir", folder.DataDir, "--pictures-dir", pictures, "--mute", "--ads", "silent");

            // A lost snapshot is reported but does not fail the run: the exit code stays 0.
            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.Contains(run.ErrorLines, line => line.StartsWith("Error: Snapshot not saved: ", StringComparison.Ordinal) && line.Contains("No space left on device", StringComparison.Ordinal));
            Assert.Contains(File.ReadLines(Path.Combine(folder.DataDir, "pearl-lagoon.log")), line => line.Contains("Snapshot not saved: ", StringComparison.Ordinal));
        }
        finally
        {
            // This runs before the folder is disposed, because a directory that is still a mount
            // point cannot be deleted.
            Succeeds("umount", pictures);
        }
    }

    /// <summary>
    /// Runs a command to its end and turns the outcome into a bool: true only for exit code 0.
    /// </summary>
    private static bool Succeeds(string command, params string[] args)
    {
        try
        {
            using var process = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(command, args) { RedirectStandardError = true }) ?? throw new InvalidOperationException($"{command} did not start.");
            // Draining the error pipe before waiting keeps a talkative command from blocking on a
            // full pipe and never exiting.
            process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the command cannot be started, for example when it is
            // not installed; callers treat that like a failed command.
            return false;
        }
    }

    /// <summary>An object's rectangle in window pixels, as --list-objects prints it.</summary>
    [SkippableFact]
    public void A_picture_left_unfinished_by_a_killed_run_is_swept_from_the_album_at_the_next_start()
    {
        DesktopProgram.SkipWithoutDisplay();
        using var folder = new TempFolder();
        var album = Path.Combine(folder.File("pictures"), "Pearl Lagoon");
        Directory.CreateDirectory(album);
        // Both files are hidden and end in the same kind of ".tmp-" suffix; only this one has a
        // snapshot's date-and-time name inside. The sweep therefore has to match the whole name,
        // not just the suffix.
        var unfinished = Path.Combine(album, ".2019-03-05 14-07-09-42.png.tmp-0123456789ab");
        var theirs = Path.Combine(album, ".holiday.jpg.tmp-0123456789ab");
        File.WriteAllText(unfinished, "half a picture");
        File.WriteAllText(theirs, "not the game's");

        var run = DesktopProgram.RunInWindow("--frames", "5", "--data-dir", folder.DataDir, "--pictures-dir", folder.File("pictures"), "--mute", "--offline");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.False(File.Exists(unfinished), "The unfinished picture is still in the album.");
        Assert.True(File.Exists(theirs), "A file of another program's naming was removed.");
    }

    private static (int X, int Y, int Width, int Height) RectOf(string listing, string name)
    {
        // The listing is indented, hence the trim, and the space after the name stops "DoneBtn"
        // from matching a longer name. The first match wins; a name that is not listed makes First
        // throw.
        var line = listing.Split('\n').First(line => line.TrimStart().StartsWith(name + " ", StringComparison.Ordinal));
        var match = RectPattern().Match(line);
        Assert.True(match.Success, line);
        int Part(int group) => int.Parse(match.Groups[group].Value, CultureInfo.InvariantCulture);
        return (Part(1), Part(2), Part(3), Part(4));
    }

    /// <summary>
    /// Positions may be negative, sizes may not: "rect=110,794 320x96" gives 110, 794, 320 and 96.
    /// </summary>
    [GeneratedRegex(@"rect=(-?\d+),(-?\d+) (\d+)x(\d+)")]
    private static partial Regex RectPattern();
}
