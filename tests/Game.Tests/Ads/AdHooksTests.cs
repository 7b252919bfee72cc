/*
 * Checks the game's static ad hooks for the banner, the interstitial, the ads switch and the tap
 * count against simulated ads. Some tests start without a stored age, so that no ads are running,
 * and set the hooks by hand. The hooks are static, so each test sets the state it needs after its
 * host is created and before it shows or hides an ad. Results are read from the hooks, the ad
 * objects, the log and the stored preferences.
 */
using PearlLagoon.Game.Ads;
using PearlLagoon.Services.Ads;

namespace PearlLagoon.Game.Tests.Ads;

public class AdHooksTests
{
    [Fact]
    public void Without_a_banner_showing_it_is_refused_and_reads_hidden()
    {
        // No age yet: the birth-date panel waits, so the ads have not been started.
        using var game = new GameTestHost(storedAge: null);
        game.Frames();

        // Hidden does not simply keep what it is given: with no banner to show, setting it to
        // false still reads back true.
        AdMob.Banner.Hidden = false;

        Assert.True(AdMob.Banner.Hidden);
    }

    [Theory]
    [InlineData(true, true, false, 1)] // ads on, gate open: shown
    [InlineData(true, false, true, 0)] // gate closed: refused, reads hidden
    [InlineData(false, true, true, 0)] // ads off: refused
    public void A_banner_shows_only_with_ads_on_and_the_gate_open(bool adsOn, bool gateOpen, bool readsHidden, int shows)
    {
        using var game = new GameTestHost();
        game.Frames();
        var ad = (SimulatedBannerAd)game.Ads.CreateBanner(AdBanner.TestUnit, AdSize.Banner, AdPosition.Bottom);
        // The ad goes straight into the hook without being loaded, so only the two switches below
        // decide whether it shows.
        AdMob.Banner.ad = ad;
        AdMob.adsOn = adsOn;
        AdMob.Banner.CanShowBannerAd = gateOpen;

        AdMob.Banner.Hidden = false;

        // Compares what the hook reports with what the ad itself was told: (false, true) when
        // shown, (true, false) when refused.
        Assert.Equal((readsHidden, shows == 1), (AdMob.Banner.Hidden, ad.IsShown));
        AdMob.Banner.Hidden = true;
        Assert.False(ad.IsShown);
    }

    [Fact]
    public void The_ads_switch_is_stored_flushed_and_logged_and_hides_the_banner_when_off()
    {
        using var game = new GameTestHost();
        game.Frames();

        AdMob.AdsOn = false;

        Assert.Contains("AdsOn: False", game.LogLines.Lines);
        // Read straight after the setter with no frame in between, so the value must already be on
        // disk. The switch is stored as a number, 0 for off.
        Assert.Contains("\"AdsOn\": 0", File.ReadAllText(Path.Combine(game.DataFolder, "preferences.json")), StringComparison.Ordinal);
        Assert.True(AdMob.Banner.Hidden);
    }

    [Fact]
    public void The_first_counted_tap_of_a_run_makes_the_game_ready_and_showing_resets_the_count()
    {
        // No age yet: the birth-date panel waits, so the ads have not been started.
        using var game = new GameTestHost(storedAge: null);
        game.Frames();
        var clicks = game.Find("AdMob").GetComponent<AdClicksManager>()!;
        Assert.False(AdClicksManager.ReadyForInterstitial);

        clicks.AddClick();
        // One tap brings the count of a fresh run to 5, which already reads as ready.
        Assert.Contains("Ad Clicks Manager: Adding click (5)", game.LogLines.Lines);
        Assert.True(AdClicksManager.ReadyForInterstitial);

        AdMob.adsOn = true;
        var ad = (SimulatedInterstitialAd)game.Ads.CreateInterstitial(AdInterstitial.TestUnit);
        // The load has to be asked for before Answer can fill it, and the ad must be loaded before
        // it is handed to the hook and shown.
        ad.LoadAd(new AdRequestBuilder().Build());
        game.Answer(AdFormat.Interstitial, fill: true);
        AdMob.Interstitial.ad = ad;
        AdMob.Interstitial.Show();

        // The reset follows the showing, so a count is spent only when an ad really goes up.
        Assert.Equal(["Showing interstitial ad", "Ad Clicks Manager: Resetting clicks"], game.LogLines.Lines.TakeLast(2));
        Assert.Equal((0, true), (AdClicksManager.ClickCount, ad.IsOnScreen));
    }

    [Fact]
    public void Nothing_to_show_keeps_the_count_and_still_runs_the_close_callback_once()
    {
        using var game = new GameTestHost();
        game.Frames();
        var closed = 0;
        AdMob.adsOn = true;
        game.Find("AdMob").GetComponent<AdClicksManager>()!.AddClick();

        AdInterstitial.OnInterstitialClose = () => closed++;
        // No interstitial request is answered in this test, so both calls find nothing to show.
        // The first one uses up the callback, which is why the second leaves closed at 1.
        AdMob.Interstitial.Show();
        AdMob.Interstitial.Show();

        Assert.Equal(1, closed);
        Assert.Equal(5, AdClicksManager.ClickCount);
        Assert.Equal(2, game.LogLines.Lines.Count(line => line == "No interstitial ad to show"));
    }

    [Fact]
    public void With_ads_off_show_logs_nothing_and_runs_the_callback_at_once()
    {
        // No age yet: the birth-date panel waits, so the ads have not been switched on.
        using var game = new GameTestHost(storedAge: null);
        game.Frames();
        var closed = 0;
        var before = game.LogLines.Entries.Count;

        AdInterstitial.OnInterstitialClose = () => closed++;
        AdMob.Interstitial.Show();

        Assert.Equal(1, closed);
        // No frame has run since Show, so the callback came from within the call itself.
        Assert.Equal(before, game.LogLines.Entries.Count);
    }
}
