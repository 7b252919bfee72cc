/*
 * Tests the rewarded ad from request to answer, show, reward or close, and the request that
 * follows. Each test takes the AdReward component from the running game, drives it with Request,
 * Answer and Show, and reads the outcome from its two callbacks, the log and the simulated
 * network's lists. Ads.Settle comes before checks on what the ad reported, and frames come after
 * it, because the component acts on some reports only in a later frame.
 */
using PearlLagoon.Game.Ads;
using PearlLagoon.Engine.Tests.Hosting;
using PearlLagoon.Services.Ads;

namespace PearlLagoon.Game.Tests.Ads;

public class RewardTests
{
    [Fact]
    public void A_watched_ad_completes_the_reward_exactly_once_and_the_next_ad_is_requested()
    {
        using var game = new GameTestHost(preferences: GameTestHost.AdultAge);
        game.Frames();
        var reward = Reward(game);
        var completed = 0;
        reward.Request();
        game.Answer(AdFormat.Rewarded, fill: true);
        Assert.Equal("Loaded reward ad", game.LogLines.Lines.Last());

        reward.OnRewardComplete = () => completed++;
        reward.Show();
        game.Frames();
        Assert.Contains("Reward in 5", game.Backend.HeadlessGraphics.TextDrawn);
        game.Until(() => game.LogLines.Lines.Contains("Reward earned"), maxFrames: 60);
        game.Ads.Settle();
        // Earning the reward does not run the callback at once. It is still 0 two frames later and
        // runs in the third, so code relying on it must not expect it in the frame of the log
        // line.
        Assert.Equal(0, completed);
        game.Frames(2);
        Assert.Equal(0, completed);
        game.Frames();
        Assert.Equal(1, completed);
        // The callback is cleared once it has run, so the next ad cannot give the same reward
        // again.
        Assert.Null(reward.OnRewardComplete);

        game.Tap("AdCloseBtn");
        game.Ads.Settle();
        Assert.Equal("Reward ad closed", game.LogLines.Lines.Last());
        game.Frames();
        // The close is logged first and the new request follows a frame later.
        Assert.Equal("Requesting reward ad...", game.LogLines.Lines.Last());
        Assert.Equal(1, completed);
        // Comparing the whole list shows that the watched ad is gone and just its replacement is
        // alive.
        Assert.Equal([reward.ad], game.Ads.LiveAds.OfType<SimulatedRewardedAd>());
    }

    [Fact]
    public void Closing_before_the_reward_runs_no_callback_and_requests_the_next_ad()
    {
        using var game = new GameTestHost(preferences: GameTestHost.AdultAge);
        game.Frames();
        var reward = Reward(game);
        var completed = 0;
        // Held in a variable so that the test can show the very same delegate is still registered
        // after an early close.
        Action complete = () => completed++;
        reward.Request();
        game.Answer(AdFormat.Rewarded, fill: true);
        reward.OnRewardComplete = complete;
        reward.Show();
        // Two seconds fall short of the five-second countdown, so no reward is due when the ad is
        // closed.
        game.Seconds(2f);

        game.Tap("AdCloseBtn");
        game.Ads.Settle();
        // Runs to eight seconds in all, past the moment the countdown would have ended, to show
        // that closing stopped it.
        game.Seconds(6f);

        Assert.Equal(0, completed);
        Assert.Same(complete, reward.OnRewardComplete);
        Assert.DoesNotContain("Reward earned", game.LogLines.Lines);
        Assert.Equal(2, game.Ads.Requests.Count(request => request.Format == AdFormat.Rewarded));
    }

    [Fact]
    public void Every_show_with_nothing_to_show_says_so_and_a_failure_waits_six_seconds()
    {
        using var game = new GameTestHost(preferences: GameTestHost.AdultAge);
        game.Frames();
        var reward = Reward(game);
        var unavailable = 0;
        reward.OnRewardNotAvailable = () => unavailable++;

        var before = game.LogLines.Entries.Count;
        reward.Show();
        // A show with nothing requested calls back but adds no log entry.
        Assert.Equal((1, before), (unavailable, game.LogLines.Entries.Count));

        reward.Request();
        // The second case: the request is out but unanswered, so there is still nothing to show.
        reward.Show();
        Assert.Equal(2, unavailable);

        game.Answer(AdFormat.Rewarded, fill: false, "No fill");
        Assert.Equal("Failed to load reward ad:No fill", game.LogLines.Lines.Last());
        game.Frames();
        reward.Show();
        Assert.Equal("Still on timeout...", game.LogLines.Lines.Last());
        Assert.Equal(3, unavailable);
        // Dropped because the time-out is running, so the count of rewarded requests stays at one.
        reward.Request();
        Assert.Single(game.Ads.Requests, request => request.Format == AdFormat.Rewarded);

        // Stops just short of six seconds; the next 0.3 seconds cross the limit, and the component
        // then requests again without being told to.
        game.Seconds(5.8f);
        Assert.Single(game.Ads.Requests, request => request.Format == AdFormat.Rewarded);
        game.Seconds(0.3f);
        Assert.Equal("Requesting reward ad...", game.LogLines.Lines.Last());
        Assert.Equal(3, unavailable);
    }

    [Fact]
    public void A_failed_show_waits_out_the_time_out_without_either_callback()
    {
        using var game = new GameTestHost(preferences: GameTestHost.AdultAge);
        game.Frames();
        var reward = Reward(game);
        var calls = 0;
        reward.OnRewardNotAvailable = () => calls++;
        reward.OnRewardComplete = () => calls++;
        reward.Request();
        game.Answer(AdFormat.Rewarded, fill: true);

        game.ScriptedAds.FailNextShow();
        reward.Show();
        game.Ads.Settle();
        Assert.Equal("Failed to show reward ad", game.LogLines.Lines.Last());
        game.Seconds(6.2f);

        Assert.Equal(0, calls);
        // The banner may be on screen in its own right, so it is taken off the count. What remains
        // must be 0, meaning the failed ad left no overlay behind.
        Assert.Equal(0, game.Ads.OverlaysOnScreen - (AdMob.Banner.ad is SimulatedBannerAd { IsOnScreen: true } ? 1 : 0));
        Assert.Equal(2, game.Ads.Requests.Count(request => request.Format == AdFormat.Rewarded));
    }

    [Fact]
    public void With_ads_switched_off_nothing_is_requested_and_show_only_says_no()
    {
        using var game = new GameTestHost(preferences: """{"Age": 20, "AdsOn": 0}""");
        game.Frames();
        var reward = Reward(game);
        var unavailable = 0;
        reward.OnRewardNotAvailable = () => unavailable++;

        reward.Request();
        reward.Show();

        Assert.Empty(game.Ads.Requests);
        // The one call comes from Show; Request does nothing and reports nothing.
        Assert.Equal(1, unavailable);
    }

    [Fact]
    public void Drawing_neither_earns_the_reward_nor_loads_the_ads_art_even_after_a_scene_change_freed_it()
    {
        using var game = new GameTestHost(preferences: GameTestHost.AdultAge);
        game.Frames();
        var reward = Reward(game);
        reward.Request();
        game.Answer(AdFormat.Rewarded, fill: true);
        var shown = game.Ads.LiveAds.OfType<SimulatedRewardedAd>().Single();
        var textures = game.Backend.HeadlessGraphics;
        // Puts the two things that drawing must not change into one text, so the watch can report
        // any difference.
        var watch = new DrawWatch(() => $"earned {shown.HasEarned}, {textures.TextureCount} textures");
        game.Host.AddOverlay(watch);
        var before = textures.TextureCount;

        reward.Show();
        game.Frames();
        // Makes sure that showing the ad did load textures, without which the check on drawing
        // would prove little.
        Assert.True(textures.TextureCount > before);
        // Reloads the current scene while the ad is up, so its art has to come back outside the
        // drawing step.
        game.Host.Scenes.LoadScene(game.ActiveScene.BuildIndex);
        game.Until(() => shown.HasEarned, maxFrames: 60);

        Assert.Empty(watch.ChangedWhileDrawing);
    }

    private static AdReward Reward(GameTestHost game) => game.Find("AdMob").GetComponent<AdReward>()!;
}
