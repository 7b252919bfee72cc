/*
 * Plays the real program in a window by a script of taps, then judges the ads from what the run
 * leaves behind: screenshots, the game's log in the data folder and the file given to --ads-log.
 * The three tests differ in their ads: filled, without a network, and the rewarded sample scene.
 * Each gets its folder from AdultFolder, since the age must be on disk before the program starts.
 * The exit code is checked before the log or any picture is read, so a failed run is reported with
 * its own output.
 */
namespace PearlLagoon.Desktop.Tests;

/// <summary>The ads as a player meets them, in a real window, with an age already stored.</summary>
public sealed class AdsWindowTests
{
    /// <summary>
    /// Compared as a whole line, so the order of the keys and the spacing count as much as the
    /// values.
    /// </summary>
    private const string BannerRequest =
        """{"format":"banner","unit":"ca-app-pub-3940256099942544/6300978111","childDirected":false,"extras":{"max_ad_content_rating":"G"}}""";

    [SkippableFact]
    public void With_ads_filling_the_banner_sits_at_the_bottom_hides_for_panels_and_the_interstitial_closes_back_into_the_game()
    {
        DesktopProgram.SkipWithoutDisplay();
        using var folder = AdultFolder();
        var shots = folder.File("screenshots");
        // The shared script saves to a relative folder; only its screenshot lines are changed, to
        // save into this test's own folder.
        var tour = File.ReadAllLines(Path.Combine(DesktopProgram.RepositoryRoot(), "scripts", "tour-ads.txt"))
            .Select(line => line.Replace("screenshot screenshots/", $"screenshot {shots}/", StringComparison.Ordinal))
            .ToArray();
        var script = folder.WriteScript("tour-ads.txt", tour);
        var requests = folder.File("ads.jsonl");

        var run = DesktopProgram.RunInWindow("--script", script, "--data-dir", folder.DataDir, "--mute", "--calm", "--ads", "fill", "--ads-log", requests);

        Assert.True(run.ExitCode == 0, run.ToString());
        var shot = (string name) => Screenshot.Load(Path.Combine(shots, "ads-" + name + ".png"));
        foreach (var name in new[] { "title", "level-select", "make-up", "dress-up", "level-select-again" })
        {
            // In a picture 540 wide and 960 high, x = 20 falls in the bar left of the banner and x
            // = 270 on the banner itself, both 25 pixels above the bottom edge.
            Assert.True(IsBlack(shot(name).Pixel(20, 935)), $"No black bar beside the banner on {name}.");
            Assert.False(IsBlack(shot(name).Pixel(270, 935)), $"No banner at the bottom centre of {name}.");
        }

        Assert.False(IsBlack(shot("settings").Pixel(20, 935)), "The banner shows behind the settings panel.");
        Assert.False(IsBlack(shot("rate-panel").Pixel(20, 935)), "The banner shows behind the rate panel.");
        // Compared with the screens on both sides of it: the first difference shows that the ad
        // came up, the second that it went away.
        Assert.True(shot("interstitial").DifferenceFrom(shot("level-select")) > 0.3, "No interstitial between the level select and the make-up screen.");
        Assert.True(shot("make-up").DifferenceFrom(shot("interstitial")) > 0.3, "The interstitial did not close.");
        var log = File.ReadAllLines(Path.Combine(folder.DataDir, "pearl-lagoon.log"));
        Assert.Contains("Showing interstitial ad", log);
        Assert.Contains("Closed interstitial ad", log);
        Assert.Equal(BannerRequest, File.ReadLines(requests).First());
    }

    [SkippableTheory]
    [InlineData("--ads", "offline")]
    [InlineData("--offline")]
    public void Without_a_network_the_game_plays_and_the_log_shows_failures_and_retries(params string[] option)
    {
        DesktopProgram.SkipWithoutDisplay();
        using var folder = AdultFolder();
        // The waits add up to 1 + 8 + 6 + 6 = 21 seconds, in which two banner timeouts and three
        // interstitial requests have to fit.
        var script = folder.WriteScript("offline.txt", "wait 1", "tap PlayBtn", "wait 8", "tap ChooseMermaid0", "wait 6", "tap DoneBtn", "wait 6", "quit");

        var run = DesktopProgram.RunInWindow(["--script", script, "--data-dir", folder.DataDir, "--mute", "--list-objects", .. option]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var log = File.ReadAllLines(Path.Combine(folder.DataDir, "pearl-lagoon.log"));
        Assert.Contains("Failed to load banner ad: Network error: no connection", log);
        Assert.Contains("Failed to load interstitial ad (Network error: no connection)", log);
        Assert.True(log.Count(line => line == "Finish timeout for banner") >= 2, string.Join('\n', log));
        Assert.True(log.Count(line => line == "Requesting interstitial ad...") >= 3, string.Join('\n', log));
        Assert.Contains("No interstitial ad to show", log);
        Assert.Contains("scene 3 \"DressupScene\"", run.Output, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void The_rewarded_sample_shows_an_ad_with_a_countdown_and_grants_the_reward_once_watched()
    {
        DesktopProgram.SkipWithoutDisplay();
        using var folder = AdultFolder();
        var script = folder.WriteScript("reward.txt", "wait 2", "tap RewardBtn", "wait 6.5", "tap AdCloseBtn", "wait 1", "quit");

        var run = DesktopProgram.RunInWindow("--scene", "RewardedAd", "--script", script, "--data-dir", folder.DataDir, "--mute");

        Assert.True(run.ExitCode == 0, run.ToString());
        var log = File.ReadAllLines(Path.Combine(folder.DataDir, "pearl-lagoon.log"));
        string[] expected = ["Requesting reward ad...", "Loaded reward ad", "Reward earned", "Reward ad closed", "Requesting reward ad..."];
        // Other log lines are dropped and order is kept, so the repeated last entry demands a new
        // request after the ad has closed.
        Assert.Equal(expected, log.Where(expected.Contains).Take(5));
    }

    /// <summary>
    /// The limit is on the sum of the channels: (19, 20, 20) gives 59 and is black, (20, 20, 20)
    /// gives 60 and is not.
    /// </summary>
    private static bool IsBlack((int R, int G, int B) pixel) => pixel.R + pixel.G + pixel.B < 60;

    /// <summary>
    /// The caller owns the folder and disposes of it.
    /// </summary>
    private static TempFolder AdultFolder()
    {
        var folder = new TempFolder();
        Directory.CreateDirectory(folder.DataDir);
        File.WriteAllText(Path.Combine(folder.DataDir, "preferences.json"), """{"Age": 20}""");
        return folder;
    }
}
