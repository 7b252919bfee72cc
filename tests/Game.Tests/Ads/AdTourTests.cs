/*
 * Plays one whole round with ads on, from the title through make-up and dress-up back to the level
 * select, with an interstitial and two rewarded ads on the way. FillAll answers the waiting
 * requests after each stage, so the next ad is ready when it is needed. The checks come at the
 * end: an ad that was replaced but not destroyed would show up among the live ones.
 */
using PearlLagoon.Game.Ads;
using PearlLagoon.Services.Ads;

namespace PearlLagoon.Game.Tests.Ads;

public class AdTourTests
{
    [Fact]
    public void After_the_tour_with_ads_on_only_the_current_ads_are_alive_and_only_the_banner_is_drawn()
    {
        using var game = new GameTestHost(preferences: GameTestHost.AdultAge);
        game.Frames();
        FillAll(game);
        var reward = game.Find("AdMob").GetComponent<AdReward>()!;
        reward.Request();
        FillAll(game);

        game.Tap("PlayBtn");
        game.UntilSettled();
        game.Tap("ChooseMermaid0");
        game.UntilSettled();
        game.Tap("AdCloseBtn");
        game.Frames(4);
        FillAll(game);

        // A reward watched to the end and closed, and one closed early.
        for (var watch = 0; watch < 2; watch++)
        {
            reward.Show();
            game.Seconds(watch == 0 ? 5.5f : 1f);
            game.Tap("AdCloseBtn");
            game.Frames(2);
            FillAll(game);
        }

        game.Tap("DoneBtn");
        game.UntilSettled();
        game.Tap("DoneBtn");
        game.UntilSettled();

        // A second initialisation on the way replaces what the first one made.
        AdMob.Instance.Initialize();
        FillAll(game);
        game.Frames(2);

        Assert.Equal(Game.Scenes.GameScenes.LevelSelect, game.ActiveScene.BuildIndex);
        // Sorting by format puts the live ads in banner, interstitial, rewarded order. The match
        // is exact, so a single leftover ad fails it.
        Assert.Equal(new object?[] { AdMob.Banner.ad, AdMob.Interstitial.ad, reward.ad }, game.Ads.LiveAds.OrderBy(ad => ad.Format));
        Assert.Equal(1, game.Ads.OverlaysOnScreen);
        Assert.Equal([SimulatedAdNetwork.BannerViewName], game.Host.OverlayTargets().Select(target => target.Name));
        Assert.Contains("Reward earned", game.LogLines.Lines);
        // Eight adds up as banner and interstitial at the start, the first reward, an interstitial
        // after its close, a reward after each of the two watches, and banner and interstitial
        // again from the second Initialize.
        Assert.Equal(8, game.Ads.Requests.Count);
    }

    private static void FillAll(GameTestHost game)
    {
        foreach (var format in Enum.GetValues<AdFormat>())
        {
            // Answers one request at a time until none of this format waits. Requests that the
            // game makes in later frames are not covered, hence the repeated calls along the tour.
            while (game.ScriptedAds.PendingCount(format) > 0)
            {
                game.Answer(format, fill: true);
            }
        }
    }
}
