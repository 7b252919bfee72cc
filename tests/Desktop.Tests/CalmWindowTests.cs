/*
 * Photographs four resting screens twice each in one scripted run and compares the two pictures of
 * each screen. The same script runs with and without --calm, and the two cases support each other:
 * the moving one shows that the pictures can reveal motion, so the identical ones mean something.
 * An age is stored beforehand, so the script can go straight to PlayBtn.
 */
namespace PearlLagoon.Desktop.Tests;

/// <summary>Idle life in a real window: every resting screen moves by itself, and stands still under --calm.</summary>
public sealed class CalmWindowTests
{
    /// <summary>
    /// These names are also the file name prefixes in the script below, so a screen has to be added
    /// or renamed in both places.
    /// </summary>
    private static readonly string[] Screens = ["title", "level-select", "make-up", "dress-up"];

    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void Two_pictures_of_a_resting_screen_are_identical_in_calm_mode_and_differ_without_it(bool calm)
    {
        DesktopProgram.SkipWithoutDisplay();
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.DataDir);
        File.WriteAllText(Path.Combine(folder.DataDir, "preferences.json"), """{"Age": 20}""");
        var shots = folder.File("shots");
        // The longer wait before each first picture lets the scene change end; the 1.5 s between
        // the pair is the time in which idle motion has to show.
        var script = folder.WriteScript(
            "calm.txt",
            "wait 2", $"screenshot {shots}/title-a.png", "wait 1.5", $"screenshot {shots}/title-b.png",
            "tap PlayBtn", "wait 3", $"screenshot {shots}/level-select-a.png", "wait 1.5", $"screenshot {shots}/level-select-b.png",
            "tap ChooseMermaid0", "wait 3", $"screenshot {shots}/make-up-a.png", "wait 1.5", $"screenshot {shots}/make-up-b.png",
            "tap DoneBtn", "wait 4", $"screenshot {shots}/dress-up-a.png", "wait 1.5", $"screenshot {shots}/dress-up-b.png",
            "quit");

        string[] options = ["--script", script, "--data-dir", folder.DataDir, "--pictures-dir", folder.File("pictures"), "--mute", "--ads", "silent"];
        var run = DesktopProgram.RunInWindow(calm ? [.. options, "--calm"] : options);

        Assert.True(run.ExitCode == 0, run.ToString());
        foreach (var screen in Screens)
        {
            var change = Screenshot.Load(Path.Combine(shots, screen + "-b.png")).DifferenceFrom(Screenshot.Load(Path.Combine(shots, screen + "-a.png")));
            if (calm)
            {
                Assert.True(change == 0, $"The calm {screen} changed by itself: {change:P3} of it.");
            }
            else
            {
                Assert.True(change > 0, $"Nothing moved on the {screen} in 1.5 s.");
            }
        }

        // --calm is for the run alone: it is never written down.
        Assert.DoesNotContain("CalmMode", File.ReadAllText(Path.Combine(folder.DataDir, "preferences.json")), StringComparison.Ordinal);
    }
}
