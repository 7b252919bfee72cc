/*
 * Corrects the birth date of a running game from the settings menu and follows the effect on the
 * stored age and the ads. The game starts with an age and two filled ads, goes through the menu
 * and the parental gate, waits unanswered, and then gets a new date. The ad requests made before
 * and after are told apart by their count.
 */
using PearlLagoon.Engine.Storage;
using PearlLagoon.Game.Ads;
using PearlLagoon.Game.Privacy;
using PearlLagoon.Services.Ads;

namespace PearlLagoon.Game.Tests.Privacy;

public class BirthDateCorrectionTests
{
    private static PreferenceStore Stored(GameTestHost game) => new(Path.Combine(game.DataFolder, PreferenceStore.FileName), _ => { });

    [Theory]
    [InlineData(7, 1996, false)]
    [InlineData(30, 2019, true)]
    [InlineData(0, 1996, false)]
    public void A_corrected_birth_date_clears_only_the_age_destroys_the_old_ads_and_asks_nothing_until_answered(int storedAge, int bornIn, bool underageAfter)
    {
        using var game = new GameTestHost(preferences: $$"""{"Age": {{storedAge}}, "AdsOn": 1}""");
        game.Frames();
        game.Answer(AdFormat.Banner, fill: true);
        game.Answer(AdFormat.Interstitial, fill: true);
        var consentBefore = AdMob.AdConsent;
        // Marks where the requests made under the old age end. Skipping this many later leaves
        // those sent after the new answer.
        var requestsBefore = game.Ads.Requests.Count;
        Assert.Equal(2, requestsBefore);

        game.Tap("SettingsBtn");
        game.Tap("ChangeBirthDateBtn");
        game.PassGate();
        game.Frames();

        Assert.False(SettingsMenu.IsOpen);
        Assert.True(AgeData.IsActive);
        Assert.True(game.IsShown("AgePanel"));
        Assert.False(Stored(game).HasKey(AgeData.ageKey));
        // AdsOn was stored as 1 and has to survive; -1 would show that more than the age was
        // removed.
        Assert.Equal(1, Stored(game).GetInt(AdMob.adsOnKey, -1));
        Assert.All(game.Ads.LiveAds, ad => Assert.True(ad.IsDestroyed));
        Assert.Equal(0, game.Ads.OverlaysOnScreen);

        // Long past every time-out and retry, still nothing is asked of the network, and the back key waits too.
        game.Seconds(20f);
        game.Back();
        Assert.Equal(requestsBefore, game.Ads.Requests.Count);
        Assert.False(game.IsShown("ExitPanel"));

        game.Select("YearDropdown", 1 + game.Clock.Now.Year - bornIn);
        game.Select("MonthDropdown", 1);
        game.Select("DayDropdown", 1);
        game.Tap("AgeOkBtn");

        Assert.False(AgeData.IsActive);
        Assert.Equal(underageAfter, AgeData.IsUnderage);
        Assert.Equal(game.Clock.Now.Year - bornIn, Stored(game).GetInt(AgeData.ageKey, -1));
        var after = game.Ads.Requests.Skip(requestsBefore).ToList();
        Assert.Equal([AdFormat.Banner, AdFormat.Interstitial], after.Select(request => request.Format));
        Assert.All(after, request => Assert.Equal(underageAfter, request.ChildDirected));

        // A refusal stored for a child stays a refusal whatever age comes next.
        Assert.Equal(consentBefore && !underageAfter, AdMob.AdConsent);
        // A request carries npa = "1" when consent is lacking and no such entry when it is given.
        Assert.All(after, request => Assert.Equal(AdMob.AdConsent ? null : "1", request.Extra("npa")));
    }
}
