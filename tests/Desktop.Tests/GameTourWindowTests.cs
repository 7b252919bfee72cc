/*
 * Plays the game twice over one data folder. The first run follows the committed tour script and
 * is judged by its exit code, by how far pairs of its pictures differ, and by the settings and log
 * it leaves. The second run must come after it, because it starts from those settings and has to
 * leave them as they were.
 */
using System.Globalization;

namespace PearlLagoon.Desktop.Tests;

/// <summary>The game itself in a real window, played by the committed tour script, then started again.</summary>
public sealed class GameTourWindowTests
{
    /// <summary>
    /// Each name is loaded as a PNG, so one the script does not save fails the test even when no
    /// comparison uses it, as with "settings".
    /// </summary>
    private static readonly string[] Screens =
        ["age-gate", "title", "level-select", "level-select-page-2", "make-up", "dress-up", "level-select-again", "rate-panel", "settings"];

    [SkippableFact]
    public void The_tour_plays_through_every_screen_and_a_second_run_finds_the_choices_and_volumes_kept()
    {
        DesktopProgram.SkipWithoutDisplay();
        using var folder = new TempFolder();
        var shots = folder.File("screenshots");
        // A line "screenshot screenshots/title.png" is redirected into the temporary folder, where
        // the pictures are loaded from later; other lines pass unchanged.
        var tour = File.ReadAllLines(Path.Combine(DesktopProgram.RepositoryRoot(), "scripts", "tour.txt"))
            .Select(line => line.Replace("screenshot screenshots/", $"screenshot {shots}/", StringComparison.Ordinal))
            .ToArray();
        var script = folder.WriteScript("tour.txt", tour);

        // The tour answers the birth-date panel, so the ads start; a silent network keeps them off its screens.
        var first = DesktopProgram.RunInWindow("--script", script, "--data-dir", folder.DataDir, "--mute", "--calm", "--ads", "silent");

        Assert.True(first.ExitCode == 0, first.ToString());
        var pictures = Screens.ToDictionary(name => name, name => Screenshot.Load(Path.Combine(shots, name + ".png")));
        Assert.True(pictures["title"].DifferenceFrom(pictures["age-gate"]) > 0.1, "The birth-date panel did not go away.");
        Assert.True(pictures["level-select"].DifferenceFrom(pictures["title"]) > 0.2, "The level select looks like the title screen.");
        Assert.True(pictures["make-up"].DifferenceFrom(pictures["level-select"]) > 0.2, "The make-up screen looks like the level select.");
        Assert.True(pictures["level-select-page-2"].DifferenceFrom(pictures["level-select"]) > 0.05, "The swipe did not turn the page.");
        Assert.True(pictures["dress-up"].DifferenceFrom(pictures["make-up"]) > 0.2, "The dress-up screen looks like the make-up screen.");
        var settings = File.ReadAllLines(Path.Combine(folder.DataDir, "settings.txt"));
        Assert.Equal("CanShowRatingsBtn:1", settings[2]);
        // Cuts the prefix off by its length, so "Music:0.75" leaves "0.75" to parse.
        var music = float.Parse(settings[1]["Music:".Length..], CultureInfo.CurrentCulture);
        Assert.InRange(music, 0.6f, 0.9f);
        Assert.DoesNotContain(File.ReadLines(Path.Combine(folder.DataDir, "pearl-lagoon.log")), line => line.StartsWith("Error:", StringComparison.Ordinal));

        var again = folder.WriteScript("again.txt", "wait 1", "tap PlayBtn", "wait 6", "quit");
        var second = DesktopProgram.RunInWindow("--script", again, "--list-objects", "--data-dir", folder.DataDir, "--mute");

        Assert.True(second.ExitCode == 0, second.ToString());
        Assert.Contains(second.Output.Split('\n'), line => line.TrimStart().StartsWith("RatingBtn  active=yes", StringComparison.Ordinal));
        // Compares the whole file, so a volume rewritten by the muted second run would show here.
        Assert.Equal(settings, File.ReadAllLines(Path.Combine(folder.DataDir, "settings.txt")));
    }
}
