/*
 * Follows the interstitial from its load to its close: when it may show, what the game does
 * afterwards and how it recovers from failures. The ad's events arrive on a network thread, and
 * the game acts on them in later frames on the main thread. The tests therefore call Ads.Settle to
 * let the events arrive, then Frames to let the game respond, and the order of the two matters.
 * Most start from AtLevelSelectWithAds with both ads loaded; ThrowingInterstitial covers an ad
 * that breaks on show.
 */
using PearlLagoon.Game.Ads;
using PearlLagoon.Game.State;
using PearlLagoon.Services.Ads;

namespace PearlLagoon.Game.Tests.Ads;

public class InterstitialTests
{
    [Fact]
    public void On_the_way_into_the_make_up_screen_the_loaded_ad_shows_and_its_close_button_returns_to_the_game()
    {
        using var game = AtLevelSelectWithAds();
        var music = game.Find("GameManager/Music").GetComponent<Engine.Audio.AudioSource>()!;
        // Kept as a pair to compare at the end: the ad must leave the music playing as before, at
        // the same volume.
        var musicWasOn = (music.IsPlaying, music.Volume);

        game.Tap("ChooseMermaid0");
        game.Until(() => game.Ads.OverlaysOnScreen == 2);
        Assert.Equal(["Showing interstitial ad", "Ad Clicks Manager: Resetting clicks"], game.LogLines.Lines.TakeLast(2));
        Assert.Equal(0, AdClicksManager.ClickCount);

        // The make-up screen starts behind the ad and opens the gate; only the ad can be tapped.
        game.UntilSettled();
        Assert.Equal("MakeupScene", game.ActiveScene.Name);
        Assert.True(game.Ads.LiveAds.OfType<SimulatedInterstitialAd>().Single().IsOnScreen);
        // Marks the place in the log, so the later checks read only the lines written from here
        // on.
        var logBefore = game.LogLines.Entries.Count;
        // The button lies beneath the ad, so this tap must not change the scene.
        game.Tap("DoneBtn");
        Assert.Equal("MakeupScene", game.ActiveScene.Name);
        Assert.True(AdMob.Banner.CanShowBannerAd);

        game.Tap("AdCloseBtn");
        game.Ads.Settle();
        var afterClose = game.LogLines.Lines.Skip(logBefore).ToList();
        // "losed" matches both "Closed interstitial ad" and "Ad closed". Finding only the first
        // proves that the event has arrived but the game, with no frame run yet, has not acted on
        // it.
        Assert.Equal(["Closed interstitial ad"], afterClose.Where(line => line.Contains("losed", StringComparison.Ordinal)));
        game.Frames(3);
        // Three frames are enough for the whole sequence: the event, the game's own close step,
        // then the request for the next ad.
        Assert.Equal(
            ["Closed interstitial ad", "Ad closed", "Requesting interstitial ad..."],
            game.LogLines.Lines.Skip(logBefore).Where(line => line.Contains("interstitial", StringComparison.OrdinalIgnoreCase) || line == "Ad closed"));
        Assert.Null(game.Host.FindOverlayTarget(SimulatedAdNetwork.CloseButtonName));
        Assert.Equal(1, game.ScriptedAds.PendingCount(AdFormat.Interstitial));
        Assert.True(AdMob.Banner.CanShowBannerAd);
        Assert.False(AdMob.Banner.Hidden);
        Assert.Equal(musicWasOn, (music.IsPlaying, music.Volume));

        game.Tap("DoneBtn");
        game.UntilSettled();
        Assert.Equal("DressupScene", game.ActiveScene.Name);
    }

    [Fact]
    public void Only_level_select_to_make_up_shows_it_and_the_next_one_needs_five_counted_taps()
    {
        using var game = AtLevelSelectWithAds();
        game.Tap("ChooseMermaid0");
        game.UntilSettled();
        game.Tap("AdCloseBtn");
        game.Ads.Settle();
        // The request for the next ad comes a few frames after the close, and Answer needs it to
        // be pending.
        game.Frames(4);
        game.Answer(AdFormat.Interstitial, fill: true);

        // Ready by the count, but make-up → dress-up → level select show nothing.
        var clicks = game.Find("AdMob").GetComponent<AdClicksManager>()!;
        for (var i = 0; i < 5; i++)
        {
            clicks.AddClick();
        }

        game.Tap("DoneBtn");
        game.UntilSettled();
        game.Tap("DoneBtn");
        game.UntilSettled();
        // The one showing is the ad from the start of the test; a full count does not bring up
        // another on these two changes.
        Assert.Single(game.LogLines.Lines, line => line == "Showing interstitial ad");

        // Four counted taps since the last one are not enough.
        AdClicksManager.ResetClicks();
        // Three taps here and the tap on the mermaid below make four, one short of the five
        // needed.
        for (var i = 0; i < 3; i++)
        {
            clicks.AddClick();
        }

        game.Tap("ChooseMermaid0");
        game.UntilSettled();
        Assert.Equal(4, AdClicksManager.ClickCount);
        Assert.Single(game.LogLines.Lines, line => line == "Showing interstitial ad");
        // The ad that was not shown stays loaded for a later change.
        Assert.True(AdMob.Interstitial.ad!.IsLoaded());
    }

    [Fact]
    public void Events_from_the_network_thread_are_acted_on_in_a_later_frame_on_the_main_thread()
    {
        using var game = AtLevelSelectWithAds();
        var ad = (SimulatedInterstitialAd)AdMob.Interstitial.ad!;
        var closedOn = 0;
        // Runs on the thread that raises the event; the value is read only after Settle.
        ad.Closed += () => closedOn = Environment.CurrentManagedThreadId;
        AdMob.Interstitial.Show();

        ad.Close();
        game.Ads.Settle();

        Assert.Equal(game.Ads.NetworkThreadId, closedOn);
        Assert.NotEqual(Environment.CurrentManagedThreadId, closedOn);
        // From here each frame is checked alone. The event is logged before any frame, "Ad closed"
        // comes in the first, nothing new in the second, and the next request in the third.
        Assert.Equal("Closed interstitial ad", game.LogLines.Lines.Last());
        game.Frames();
        Assert.Equal("Ad closed", game.LogLines.Lines.Last());
        game.Frames();
        Assert.Equal("Ad closed", game.LogLines.Lines.Last());
        game.Frames();
        Assert.Equal("Requesting interstitial ad...", game.LogLines.Lines.Last());
    }

    [Fact]
    public void A_failed_load_waits_six_seconds_and_asks_again_ignoring_requests_meanwhile()
    {
        using var game = new GameTestHost(preferences: GameTestHost.AdultAge);
        game.Frames();

        game.Answer(AdFormat.Interstitial, fill: false, "No fill");
        Assert.Equal("Failed to load interstitial ad (No fill)", game.LogLines.Lines.Last());
        game.Frames();
        Assert.Equal("Timing out interstitial ad...", game.LogLines.Lines.Last());
        // Asking during the wait changes nothing, so the last log line stays the same.
        AdMob.Interstitial.Request();
        Assert.Equal("Timing out interstitial ad...", game.LogLines.Lines.Last());

        // 5.8 seconds must not end the wait; the 0.3 added below bring it to 6.1 and do.
        game.Seconds(5.8f);
        Assert.DoesNotContain("Finish timeout for interstitial ad", game.LogLines.Lines);
        game.Seconds(0.3f);
        Assert.Equal(["Finish timeout for interstitial ad", "Requesting interstitial ad..."], game.LogLines.Lines.TakeLast(2));
        Assert.Equal(2, game.Ads.Requests.Count(request => request.Format == AdFormat.Interstitial));
    }

    [Fact]
    public void A_close_and_a_failure_in_one_frame_start_the_close_routine_first_and_the_wait_drops_its_request()
    {
        using var game = AtLevelSelectWithAds();
        var closedOnce = 0;
        AdInterstitial.OnInterstitialClose = () => closedOnce++;
        AdMob.Interstitial.Show();
        game.Ads.CloseFullScreen();
        game.Ads.Settle();
        // No frame runs between the close and this failure, so the game finds both waiting in the
        // same frame.
        AdMob.Interstitial.Request();
        game.Answer(AdFormat.Interstitial, fill: false);

        game.Frames(4);

        var lines = game.LogLines.Lines.ToList();
        Assert.True(lines.IndexOf("Ad closed") < lines.IndexOf("Timing out interstitial ad..."));
        Assert.Equal(1, closedOnce);
        // The request from the start and the one made by hand above. The close routine asks as
        // well, but by then the wait has begun and its request is dropped.
        Assert.Equal(2, game.Ads.Requests.Count(request => request.Format == AdFormat.Interstitial));
    }

    [Theory]
    [InlineData("fails to show")]
    [InlineData("closed in the frame it opens")]
    [InlineData("throws on show")]
    public void However_the_ad_ends_the_make_up_screen_opens_with_nothing_left_over_it(string how)
    {
        using var game = AtLevelSelectWithAds();
        var waited = 0;
        // The case of an ad closed as it opens needs no preparation; it is handled below, once the
        // ad is up.
        switch (how)
        {
            case "fails to show":
                game.ScriptedAds.FailNextShow();
                break;
            case "throws on show":
                AdMob.Interstitial.ad = new ThrowingInterstitial();
                break;
        }

        AdInterstitial.OnInterstitialClose = () => waited++;
        // The scene is loaded from code here, without a tap to count, so this click makes the
        // count ready for an ad.
        game.Find("AdMob").GetComponent<AdClicksManager>()!.AddClick();
        PlayerManager._instance!.LoadScene(2, true);
        // Stops as soon as the showing is logged, so the close below reaches the ad as it opens.
        // CloseFullScreen returning true confirms that there was one to close.
        game.Until(() => game.LogLines.Lines.Contains("Showing interstitial ad"));
        if (how == "closed in the frame it opens")
        {
            Assert.True(game.Ads.CloseFullScreen());
        }

        game.Ads.Settle();
        game.UntilSettled();
        game.Frames(4);

        Assert.Equal("MakeupScene", game.ActiveScene.Name);
        // The callback must run exactly once however the ad ends: without it the scene change
        // could wait forever, and twice would repeat what follows.
        Assert.Equal(1, waited);
        Assert.Null(game.Host.FindOverlayTarget(SimulatedAdNetwork.CloseButtonName));
        // The only overlay allowed to remain is the banner, and only if it is on screen.
        Assert.Equal(BannerShown(game) ? 1 : 0, game.Ads.OverlaysOnScreen);
        Assert.True(AdMob.Banner.CanShowBannerAd);
        game.Tap("DoneBtn");
        game.UntilSettled();
        Assert.Equal("DressupScene", game.ActiveScene.Name);
        // The throwing ad is left out because its events drop their handlers, so it can never
        // report a close or a failure.
        if (how != "throws on show")
        {
            Assert.Equal(1, game.ScriptedAds.PendingCount(AdFormat.Interstitial));
        }
    }

    /// <summary>Title → level select with a banner and an interstitial loaded, and the first counted tap still to come.</summary>
    internal static GameTestHost AtLevelSelectWithAds()
    {
        var game = new GameTestHost(preferences: GameTestHost.AdultAge);
        // A frame has to run first, so that the ads have started and there are requests to answer.
        // Whoever calls this method disposes the host.
        game.Frames();
        game.Answer(AdFormat.Banner, fill: true);
        game.Answer(AdFormat.Interstitial, fill: true);
        game.Tap("PlayBtn");
        game.UntilSettled();
        return game;
    }

    private static bool BannerShown(GameTestHost game) => AdMob.Banner.ad is SimulatedBannerAd { IsOnScreen: true };

    /// <summary>
    /// Reports itself loaded, so the game goes as far as Show, which then throws. The empty event
    /// accessors discard every handler, so the game hears nothing more from this ad.
    /// </summary>
    private sealed class ThrowingInterstitial : IInterstitialAd
    {
        public event Action? Loaded { add { } remove { } }

        public event Action<string>? FailedToLoad { add { } remove { } }

        public event Action<string>? FailedToShow { add { } remove { } }

        public event Action? Closed { add { } remove { } }

        public void LoadAd(AdRequest request)
        {
        }

        public bool IsLoaded() => true;

        public void Show() => throw new InvalidOperationException("The ad view is gone.");

        public void Destroy()
        {
        }
    }
}
