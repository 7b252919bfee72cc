/*
 * Puts damaged or unwritable things where the start-up profile belongs and checks that the game
 * still runs. Play does one short run and holds the checks for a healthy start; the tests call it
 * around their tampering with the same TempFolder, so a later run finds what was left in the data
 * folder.
 */
using PearlLagoon.Engine.Hosting.Platform;
using PearlLagoon.Engine.Hosting;

namespace PearlLagoon.Desktop.Tests;

/// <summary>The start-up profile the program keeps in its data folder is a cache: whatever is in its place, the game starts.</summary>
public sealed class StartupProfileWindowTests
{
    [SkippableTheory]
    [InlineData("garbage")]
    [InlineData("cut short")]
    public void A_damaged_profile_is_ignored_and_written_afresh(string damage)
    {
        DesktopProgram.SkipWithoutDisplay();
        using var folder = new TempFolder();
        var profile = Path.Combine(folder.DataDir, StartupProfile.FileName);
        // The first run creates a real profile, which gives the "cut short" case something to
        // halve.
        Play(folder);
        Assert.True(File.Exists(profile), "The program on the JIT kept no start-up profile in its data folder.");

        var written = File.ReadAllBytes(profile);
        // The garbage is a fixed pattern, so failures repeat: byte 7 is 7 * 37 = 259, which wraps
        // to 3.
        byte[] damaged = damage == "garbage" ? [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 37))] : written[..(written.Length / 2)];
        File.WriteAllBytes(profile, damaged);
        Play(folder);

        // Arrays are compared by content, so this fails if the damaged file was merely ignored and
        // left as it was.
        Assert.NotEqual(damaged, File.ReadAllBytes(profile));
    }

    [SkippableFact]
    public void A_profile_that_cannot_be_written_costs_the_game_nothing()
    {
        DesktopProgram.SkipWithoutDisplay();
        using var folder = new TempFolder();
        // A directory under the profile's name blocks writing a file there, whatever the user's
        // permissions.
        Directory.CreateDirectory(Path.Combine(folder.DataDir, StartupProfile.FileName));

        Play(folder);

        Assert.True(Directory.Exists(Path.Combine(folder.DataDir, StartupProfile.FileName)));
    }

    /// <summary>The title for a few frames: it must start, draw and quit cleanly, with no error in its log.</summary>
    private static void Play(TempFolder folder)
    {
        var shot = folder.File("title.png");
        var run = DesktopProgram.RunInWindow("--frames", "5", "--screenshot", shot, "--data-dir", folder.DataDir, "--pictures-dir", folder.File("pictures"), "--mute", "--offline");
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(Screenshot.Load(shot).DistinctColours() > 200, "The title is nearly one flat colour.");
        // A bad profile must not be logged as an error either, since this also covers the runs
        // after the tampering.
        Assert.DoesNotContain(File.ReadLines(Path.Combine(folder.DataDir, DesktopApp.LogFileName)), line => line.StartsWith("Error:", StringComparison.Ordinal));
    }
}
