/*
 * Checks that a full-screen ad takes the back key before the game does, while the window's close
 * button still quits at once. WithFullScreenAd puts an interstitial or a rewarded ad on screen,
 * and both tests run for each format. The game's own answer to the back key is the exit panel, so
 * its absence or presence tells who received the key.
 */
using PearlLagoon.Game.Ads;
using PearlLagoon.Services.Ads;

namespace PearlLagoon.Game.Tests.Ads;

public class FullScreenAdKeysTests
{
    /// <summary>The make-up screen with the interstitial shown over it, or the level select with a rewarded ad on top.</summary>
    private static GameTestHost WithFullScreenAd(AdFormat format)
    {
        // The host is returned undisposed, and the calling test disposes it.
        var game = InterstitialTests.AtLevelSelectWithAds();
        if (format == AdFormat.Interstitial)
        {
            game.Tap("ChooseMermaid0");
            game.UntilSettled();
        }
        else
        {
            // The scene change brings up the interstitial by itself, but a rewarded ad has to be
            // requested, filled and shown by hand.
            var reward = game.Find("AdMob").GetComponent<AdReward>()!;
            reward.Request();
            game.Answer(AdFormat.Rewarded, fill: true);
            reward.Show();
            game.Frames();
        }

        // Makes sure the ad is really up; otherwise the tests could pass with nothing on screen.
        Assert.True(game.Ads.LiveAds.OfType<SimulatedFullScreenAd>().Single(ad => ad.Format == format).IsOnScreen);
        return game;
    }

    [Theory]
    [InlineData(AdFormat.Interstitial)]
    [InlineData(AdFormat.Rewarded)]
    public void The_back_key_closes_a_full_screen_ad_and_opens_nothing_beneath_it(AdFormat format)
    {
        using var game = WithFullScreenAd(format);
        var scene = game.ActiveScene.Name;

        game.Back();
        // The game handles the close in later frames, so a few must run before the log and the
        // gate are read.
        game.Frames(3);

        Assert.Equal(0, game.Ads.LiveAds.OfType<SimulatedFullScreenAd>().Count(ad => ad.IsOnScreen));
        Assert.Contains(format == AdFormat.Interstitial ? "Closed interstitial ad" : "Reward ad closed", game.LogLines.Lines);
        Assert.False(game.IsShown("ExitPanel"));
        Assert.Equal(scene, game.ActiveScene.Name);
        Assert.True(AdMob.Banner.CanShowBannerAd);

        // With the ad gone the back key is the game's again.
        game.Back();
        Assert.True(game.IsShown("ExitPanel"));
    }

    [Theory]
    [InlineData(AdFormat.Interstitial)]
    [InlineData(AdFormat.Rewarded)]
    public void The_window_s_close_button_over_a_full_screen_ad_closes_the_window_at_once(AdFormat format)
    {
        using var game = WithFullScreenAd(format);

        game.CloseWindow();

        // No frame is run first: closing the window neither waits for the ad nor asks through the
        // exit panel.
        Assert.True(game.Host.HasQuit);
        Assert.False(game.IsShown("ExitPanel"));
    }
}
