using PearlLagoon.Game.Ads;
using PearlLagoon.Services.Ads;

namespace PearlLagoon.Game.Tests.Ads;

public class AdMarkTests
{
    /// <summary>The level select with every format of ad on screen in turn, from production or test units.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Production_house_ads_carry_the_ad_mark_in_every_format_and_test_ads_their_own_instead(bool testAds)
    {
        using var game = new GameTestHost(preferences: GameTestHost.AdultAge);
        AdMob.Instance.testAds = testAds;
        game.Ads.AdMark = "Anzeige";
        game.Frames();
        game.Answer(AdFormat.Banner, fill: true);
        game.Answer(AdFormat.Interstitial, fill: true);
        game.Frames();
        Assert.Equal(testAds, game.Ads.Requests[0].Unit.StartsWith(SimulatedAdNetwork.TestPublisher, StringComparison.Ordinal));

        // The banner, then the interstitial over the make-up screen, then a rewarded ad over the level select.
        var marks = new List<int> { Marks(game) };
        game.Tap("PlayBtn");
        game.UntilSettled();
        game.Tap("ChooseMermaid0");
        game.Until(() => game.Ads.LiveAds.OfType<SimulatedInterstitialAd>().Any(ad => ad.IsOnScreen));
        game.Frames();
        marks.Add(Marks(game));
        game.Tap("AdCloseBtn");
        game.UntilSettled();
        AdMob.Banner.Hidden = true;
        var reward = game.Find("AdMob").GetComponent<AdReward>()!;
        reward.Request();
        game.Answer(AdFormat.Rewarded, fill: true);
        reward.Show();
        game.Frames();
        Assert.Single(game.Ads.LiveAds.OfType<SimulatedRewardedAd>(), ad => ad.IsOnScreen);
        marks.Add(Marks(game));

        // With the banner hidden under each full-screen ad, every mark counted is that ad's own.
        Assert.Equal(testAds ? [0, 0, 0] : [1, 1, 1], marks);
    }

    private static int Marks(GameTestHost game) => game.Backend.HeadlessGraphics.DrawnTexts.Count(text => text == "Anzeige");
}
