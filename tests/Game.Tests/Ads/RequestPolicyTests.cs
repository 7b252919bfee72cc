/*
 * Tests which ad requests reach the network, with which flags, for a given preference file. Each
 * test builds a GameTestHost on a JSON text or a stored age, and most then run frames, in which
 * the game reads the preferences, corrects them and sends its first requests. The results are read
 * from the request list in game.Ads, the log lines, the preferences and the statics AdMob and
 * AgeData. Those statics belong to the running game, so a host has to exist before a test touches
 * them.
 */
using PearlLagoon.Game.Ads;
using PearlLagoon.Game.Privacy;
using PearlLagoon.Services.Ads;

namespace PearlLagoon.Game.Tests.Ads;

public class RequestPolicyTests
{
    /// <summary>
    /// An age of 8 gives both flags whatever the stored consent, while at 20 only a consent of 0
    /// gives the non-personalised one. The test switch changes the ad units and neither flag.
    /// </summary>
    [Theory]
    [InlineData(20, 1, true, false, false)]
    [InlineData(20, 1, false, false, false)]
    [InlineData(20, 0, true, false, true)]
    [InlineData(20, 0, false, false, true)]
    [InlineData(8, 1, true, true, true)]
    [InlineData(8, 1, false, true, true)]
    [InlineData(8, 0, true, true, true)]
    [InlineData(8, 0, false, true, true)]
    public void Every_format_asks_by_age_consent_and_test_switch(int age, int storedConsent, bool testAds, bool childDirected, bool nonPersonalised)
    {
        using var game = new GameTestHost(preferences: $$"""{"Age": {{age}}, "AdConsent": {{storedConsent}}}""");
        // Set before the first frames, because the banner and interstitial requests go out during
        // them and would otherwise carry the other units.
        AdMob.Instance.testAds = testAds;
        game.Frames();
        // Start-up asks only for a banner and an interstitial, so the rewarded request is made by
        // hand and comes third.
        game.Find("AdMob").GetComponent<AdReward>()!.Request();

        // Listed in the order of the requests, as the units are compared position by position.
        var units = testAds
            ? new[] { AdBanner.TestUnit, AdInterstitial.TestUnit, AdReward.TestUnit }
            : [GameTestHost.Publishing.BannerUnit, GameTestHost.Publishing.InterstitialUnit, GameTestHost.Publishing.RewardedUnit];
        Assert.Equal([AdFormat.Banner, AdFormat.Interstitial, AdFormat.Rewarded], game.Ads.Requests.Select(request => request.Format));
        Assert.Equal(units, game.Ads.Requests.Select(request => request.Unit));
        Assert.All(game.Ads.Requests, request =>
        {
            Assert.Equal(childDirected, request.ChildDirected);
            // The G rating goes out for adults too. The whole collection is compared, so an
            // unexpected extra fails the test just as a missing one does.
            var expected = nonPersonalised
                ? new KeyValuePair<string, string>[] { new("max_ad_content_rating", "G"), new("npa", "1") }
                : [new("max_ad_content_rating", "G")];
            Assert.Equal(expected, request.Extras);
        });
    }

    [Fact]
    public void A_stored_age_starts_the_ads_in_order_reading_missing_switches_as_on()
    {
        using var game = new GameTestHost(preferences: GameTestHost.AdultAge);
        game.Frames();

        string[] expected =
        [
            "AdMob awake...", "AdMob start...", "AdMob initializing...", "Internet Reachability: True", "AdsOn: True",
            "AdMob initialized", "Requesting banner ad...", "Requesting interstitial ad...",
        ];
        // Filtering the log by the expected lines ignores unrelated ones but still checks order
        // and repetition: a line logged twice would make the sequence longer and fail.
        Assert.Equal(expected, game.LogLines.Lines.Where(expected.Contains));
        // The fallback of -1 tells a key that was never written from a stored 0, so this also
        // proves that the missing switches were written back as 1.
        Assert.Equal((1, 1), (game.Host.Preferences.GetInt(AdMob.adsOnKey, -1), game.Host.Preferences.GetInt(AdMob.adConsentKey, -1)));
        Assert.Equal((GameTestHost.Publishing.AdsAppId, 1), (game.Ads.AppId, game.Ads.Initializations));
        Assert.Equal((20, false), (AgeData.Age, AgeData.IsUnderage));
        Assert.False(game.IsShown("AgeData"));
        Assert.False(AdMob.Instance.initializeOnStart);
    }

    /// <summary>
    /// A stored 1 survives only as a whole number beside an adult age. A missing key counts as
    /// consent for an adult, but a key with an unusable value counts as refusal.
    /// </summary>
    [Theory]
    [InlineData("""{"Age": 8}""", 0)] // under age: stored as 0
    [InlineData("""{"Age": 8, "AdConsent": 1}""", 0)]
    [InlineData("""{"Age": 20, "AdConsent": 0}""", 0)] // withdrawn consent stays withdrawn
    [InlineData("""{"Age": 20, "AdConsent": 2}""", 0)] // anything but 1 is no consent
    [InlineData("""{"Age": 20, "AdConsent": "1"}""", 0)] // nor a text, a fraction or a 1 written as a fraction
    [InlineData("""{"Age": 20, "AdConsent": "0"}""", 0)]
    [InlineData("""{"Age": 20, "AdConsent": 0.0}""", 0)]
    [InlineData("""{"Age": 20, "AdConsent": 1.5}""", 0)]
    [InlineData("""{"Age": 20, "AdConsent": 1.0}""", 0)]
    [InlineData("""{"Age": 20}""", 1)]
    [InlineData("""{"Age": 0}""", 0)] // declined
    public void Consent_is_stored_back_as_read_and_corrected(string preferences, int stored)
    {
        using var game = new GameTestHost(preferences: preferences);
        game.Frames();

        Assert.Equal(stored, game.Host.Preferences.GetInt(AdMob.adConsentKey, -1));
        Assert.Equal(stored == 1, AdMob.AdConsent);
        // Read from disk as well, since GetInt alone would not show that the corrected value
        // reached the file.
        Assert.Contains("\"AdConsent\": " + stored, File.ReadAllText(Path.Combine(game.DataFolder, "preferences.json")), StringComparison.Ordinal);
    }

    /// <summary>
    /// Too high, negative, text and fractional ages all end as age 0, which takes the
    /// child-directed path instead of stopping the ads.
    /// </summary>
    [Theory]
    [InlineData("""{"Age": 121}""")]
    [InlineData("""{"Age": -1}""")]
    [InlineData("""{"Age": "twenty"}""")]
    [InlineData("""{"Age": 20.5}""")]
    public void An_age_that_cannot_be_read_counts_as_under_age(string preferences)
    {
        using var game = new GameTestHost(preferences: preferences);
        game.Frames();

        Assert.True(AgeData.IsUnderage);
        Assert.Equal(0, AgeData.Age);
        Assert.All(game.Ads.Requests, request => Assert.True(request.ChildDirected));
        // Assert.All passes on an empty list, so this makes sure there were requests to check.
        Assert.NotEmpty(game.Ads.Requests);
    }

    [Fact]
    public void Without_a_known_age_nothing_is_asked_of_the_network()
    {
        using var game = new GameTestHost(storedAge: null);
        // Waits well beyond the first frames, so a request that merely started late would be
        // caught too.
        game.Seconds(3);

        Assert.True(AgeData.IsActive);
        Assert.Empty(game.Ads.Requests);
        Assert.Equal(0, game.Ads.Initializations);
        Assert.DoesNotContain("AdMob initializing...", game.LogLines.Lines);
        Assert.True(AdMob.Banner.Hidden);
    }

    [Fact]
    public void Ads_switched_off_request_and_show_nothing_but_the_network_is_initialised()
    {
        using var game = new GameTestHost(preferences: """{"Age": 20, "AdsOn": 0}""");
        game.Frames();
        var closed = 0;
        AdInterstitial.OnInterstitialClose = () => closed++;
        // With ads off the close callback still runs, once, so a caller that continues from
        // OnInterstitialClose is not left waiting.
        AdMob.Interstitial.Show();
        game.Find("AdMob").GetComponent<AdReward>()!.Request();

        Assert.Contains("AdsOn: False", game.LogLines.Lines);
        Assert.Empty(game.Ads.Requests);
        Assert.Equal(1, game.Ads.Initializations);
        Assert.True(AdMob.Banner.Hidden);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void Initialising_again_destroys_and_replaces_both_formats()
    {
        using var game = new GameTestHost(preferences: GameTestHost.AdultAge);
        game.Frames();
        // Kept before the second Initialize, which puts new objects in both fields.
        var firstBanner = AdMob.Banner.ad;
        var firstInterstitial = AdMob.Interstitial.ad;

        AdMob.Instance.Initialize();

        Assert.Equal(2, game.LogLines.Lines.Count(line => line == "AdMob initialized"));
        // Two requests from start-up and two from the second call; the rewarded ad is not part of
        // Initialize.
        Assert.Equal(4, game.Ads.Requests.Count);
        Assert.NotSame(firstBanner, AdMob.Banner.ad);
        Assert.NotSame(firstInterstitial, AdMob.Interstitial.ad);
        // Only the two new ads are alive, banner first, which shows that the old pair was
        // destroyed and not just dropped from the fields.
        Assert.Equal([AdMob.Banner.ad, AdMob.Interstitial.ad], game.Ads.LiveAds.Cast<object>());
    }

    [Fact]
    public void Withdrawn_consent_applies_from_the_next_request_of_each_format()
    {
        using var game = new GameTestHost(preferences: GameTestHost.AdultAge);
        game.Frames();

        AdMob.AdConsent = false;
        AdMob.Interstitial.Request();

        Assert.Equal(0, game.Host.Preferences.GetInt(AdMob.adConsentKey, -1));
        // Index 1 is the interstitial request from start-up, after the banner at 0. It went out
        // under consent and keeps its extras; only the request made after the withdrawal carries
        // npa.
        Assert.Null(game.Ads.Requests[1].Extra("npa"));
        Assert.Equal("1", game.Ads.Requests[^1].Extra("npa"));
    }

    [Fact]
    public void Without_a_network_reachability_is_logged_false_and_requests_go_out_anyway()
    {
        using var game = new GameTestHost(preferences: GameTestHost.AdultAge, offline: true);
        game.Frames();

        Assert.Contains("Internet Reachability: False", game.LogLines.Lines);
        Assert.Equal(2, game.Ads.Requests.Count);
    }

    [Fact]
    public void A_request_still_waiting_for_its_answer_is_never_asked_again()
    {
        using var game = new GameTestHost(preferences: GameTestHost.AdultAge);
        game.Frames();

        // Passes three whole time-outs with no answer given. A pending request must not be
        // repeated by the time-out, and its late answer must still put the banner on screen.
        game.Seconds((3 * AdMob.Banner.timeoutSeconds) + 1f);

        Assert.Equal([AdFormat.Banner, AdFormat.Interstitial], game.Ads.Requests.Select(request => request.Format));
        game.Answer(AdFormat.Banner, fill: true);
        Assert.True(AdMob.Banner.ad is SimulatedBannerAd { IsOnScreen: true });
    }

    /// <summary>
    /// In the last row the consent is a boolean and is lost with the damage. It then counts as 0,
    /// unlike a key absent from an intact file, which counts as 1 for an adult.
    /// </summary>
    [Theory]
    [InlineData("""{"Age": 20, "AdConsent": 0, "Music": true}""", false)] // a refusal beside a bad value stays
    [InlineData("""{"Age": 20, "AdConsent": 1, "Music": [1]}""", true)] // so does a consent
    [InlineData("""{"Age": 20, "AdConsent": true}""", false)] // a consent the damage took is not assumed
    public void A_damaged_preference_file_keeps_the_values_it_can_and_never_assumes_a_lost_consent(string preferences, bool consent)
    {
        using var game = new GameTestHost(preferences: preferences);
        game.Frames();

        Assert.False(game.IsShown("AgePanel"));
        Assert.Equal(20, AgeData.Age);
        Assert.Equal(consent, AdMob.AdConsent);
        Assert.Equal(consent ? 1 : 0, game.Host.Preferences.GetInt(AdMob.adConsentKey, -1));
        Assert.All(game.Ads.Requests, request => Assert.Equal(consent ? null : "1", request.Extra("npa")));
    }

    [Fact]
    public void After_a_preference_file_too_damaged_to_read_an_adult_answer_still_starts_without_consent()
    {
        // The closing brace is missing, so nothing can be read, the age included, and the player
        // is asked again.
        using var game = new GameTestHost(preferences: """{"Age": 20, "AdConsent": 0""");
        game.Frames();
        Assert.True(game.IsShown("AgePanel"));

        // Entry 31 of the year list is far enough back for an adult, as the IsUnderage check below
        // confirms.
        game.Select("YearDropdown", 31);
        game.Select("MonthDropdown", 1);
        game.Select("DayDropdown", 1);
        game.Tap("AgeOkBtn");

        Assert.False(AgeData.IsUnderage);
        // The adult answer alone does not restore consent: the refusal in the unreadable file
        // cannot be known, so it is not assumed to be a yes.
        Assert.False(AdMob.AdConsent);
        Assert.All(game.Ads.Requests, request => Assert.Equal("1", request.Extra("npa")));
    }
}
