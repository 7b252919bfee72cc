/*
 * Follows the banner through scene changes, panels, loading, failure and the ads switch. Each test
 * starts the game with a stored adult age, which lets the ads start, and answers the banner
 * request itself, so it decides when a load succeeds or fails. BannerOnScreen then combines the
 * ad's own state with the hook's Hidden. The retry test reads the log instead and moves the game
 * clock by hand.
 */
using PearlLagoon.Game.Ads;
using PearlLagoon.Game.Shell;
using PearlLagoon.Services.Ads;

namespace PearlLagoon.Game.Tests.Ads;

public class BannerTests
{
    [Fact]
    public void The_banner_shows_on_each_screen_and_hides_for_scene_changes_and_panels()
    {
        using var game = new GameTestHost(preferences: GameTestHost.AdultAge);
        game.Frames();
        game.Answer(AdFormat.Banner, fill: true);
        game.Frames();
        Assert.True(BannerOnScreen(game));

        game.Tap("PlayBtn");
        // Checked before UntilSettled, so the banner has to be gone while the scene change is
        // still running.
        Assert.False(BannerOnScreen(game));
        game.UntilSettled();
        Assert.True(BannerOnScreen(game));
        Assert.NotNull(game.Host.FindOverlayTarget(SimulatedAdNetwork.BannerViewName));

        game.Tap("SettingsBtn");
        Assert.False(BannerOnScreen(game));
        game.Tap("CloseBtn");
        Assert.True(BannerOnScreen(game));

        RateAppScript.instance!.ActivateRateAppPanel();
        game.Frames();
        Assert.False(BannerOnScreen(game));
        game.Tap("RateLaterBtn");
        Assert.True(BannerOnScreen(game));

        game.Tap("ChooseMermaid0");
        Assert.False(BannerOnScreen(game));
        game.UntilSettled();
        Assert.Equal("MakeupScene", game.ActiveScene.Name);
        Assert.True(BannerOnScreen(game));
    }

    [Fact]
    public void A_panel_carrying_PanelBanner_hides_the_banner_until_it_closes_unless_the_gate_is_closed()
    {
        using var game = new GameTestHost(preferences: GameTestHost.AdultAge);
        game.Frames();
        game.Answer(AdFormat.Banner, fill: true);

        // The sound panel is the level select's.
        game.Tap("PlayBtn");
        game.UntilSettled();
        var panel = SettingsScript.instance!.BG.GetComponent<PanelBanner>()!;

        panel.IsOpen = true;
        Assert.True(AdMob.Banner.Hidden);
        // The gate closes while the panel is open, so closing the panel must not bring the banner
        // back.
        AdMob.Banner.CanShowBannerAd = false;
        panel.IsOpen = false;
        Assert.True(AdMob.Banner.Hidden);

        // The same panel with the gate open again does bring it back, which shows that the gate
        // alone made the difference.
        AdMob.Banner.CanShowBannerAd = true;
        panel.IsOpen = true;
        panel.IsOpen = false;
        Assert.False(AdMob.Banner.Hidden);
    }

    [Fact]
    public void The_load_handler_runs_on_the_network_thread_and_a_banner_loaded_while_hidden_stays_hidden()
    {
        using var game = new GameTestHost(preferences: GameTestHost.AdultAge);
        game.Frames();
        var threads = new List<int>();
        // The handler is added to the ad itself and notes the thread it runs on. The list is read
        // once Answer has returned.
        AdMob.Banner.ad!.Loaded += () => threads.Add(Environment.CurrentManagedThreadId);
        // Hidden before the load is answered, so a load that finishes later must not undo it.
        AdMob.Banner.Hidden = true;

        game.Answer(AdFormat.Banner, fill: true);

        Assert.Equal([game.Ads.NetworkThreadId], threads);
        Assert.NotEqual(Environment.CurrentManagedThreadId, game.Ads.NetworkThreadId);
        Assert.Contains("Loaded banner ad", game.LogLines.Lines);
        // The height is 50 units times the canvas scale: at a scale of 2 it would be 100.
        Assert.Equal(50f * game.Host.Canvas.Scale, AdBanner.bannerHeight);
        Assert.False(BannerOnScreen(game));
        // Showing needs no new request, since the ad loaded while it was hidden.
        AdMob.Banner.Hidden = false;
        Assert.True(BannerOnScreen(game));
    }

    [Fact]
    public void A_failed_load_waits_six_seconds_and_asks_again_ignoring_requests_meanwhile()
    {
        using var game = new GameTestHost(preferences: GameTestHost.AdultAge);
        game.Frames();

        game.Answer(AdFormat.Banner, fill: false, "No fill");
        Assert.Equal("Failed to load banner ad: No fill", game.LogLines.Lines.Last());
        // The failure is logged at once, but the wait only starts in the next frame.
        game.Frames();
        Assert.Equal("Timing out banner...", game.LogLines.Lines.Last());

        var before = game.LogLines.Entries.Count;
        // A request during the wait is dropped silently: no log entry and nothing pending.
        AdMob.Banner.Request();
        Assert.Equal(before, game.LogLines.Entries.Count);
        Assert.Equal(0, game.ScriptedAds.PendingCount(AdFormat.Banner));

        // 5.8 seconds stay short of the six-second wait, and 0.3 more make 6.1 and pass it.
        game.Seconds(5.8f);
        Assert.DoesNotContain("Finish timeout for banner", game.LogLines.Lines);
        game.Seconds(0.3f);
        Assert.Equal(["Finish timeout for banner", "Requesting banner ad..."], game.LogLines.Lines.TakeLast(2));
        Assert.Equal(1, game.ScriptedAds.PendingCount(AdFormat.Banner));
        // The first request and the retry; the one dropped during the wait does not count.
        Assert.Equal(2, game.Ads.Requests.Count(request => request.Format == AdFormat.Banner));
    }

    [Fact]
    public void With_the_ads_switch_off_a_request_destroys_the_banner()
    {
        using var game = new GameTestHost(preferences: GameTestHost.AdultAge);
        game.Frames();
        game.Answer(AdFormat.Banner, fill: true);
        var banner = (SimulatedBannerAd)AdMob.Banner.ad!;

        AdMob.AdsOn = false;
        // With the switch off, a request destroys the old banner and sends nothing new. The hook
        // still holds the destroyed ad, so a reference there does not mean a live banner.
        AdMob.Banner.Request();

        Assert.True(banner.IsDestroyed);
        Assert.Same(banner, AdMob.Banner.ad);
        Assert.Equal(0, game.Ads.OverlaysOnScreen);
        Assert.Single(game.Ads.Requests, request => request.Format == AdFormat.Banner);
    }

    /// <summary>
    /// A missing ad, or one of another type, fails the pattern and reads as not on screen.
    /// </summary>
    private static bool BannerOnScreen(GameTestHost game) => AdMob.Banner.ad is SimulatedBannerAd { IsOnScreen: true } && !AdMob.Banner.Hidden;
}
