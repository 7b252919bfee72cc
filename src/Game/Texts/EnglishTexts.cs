/*
 * Holds the English wording of each text key in one read-only table, built once when it is first
 * needed. GameTexts registers it under "en" and reads it in two ways: as the table for English
 * cultures and for languages the game lacks, and as the second try when another language's table
 * has no entry for a key. That second try uses the indexer, so a key missing here throws
 * KeyNotFoundException instead of showing a blank. A new text key therefore needs its entry here
 * first; the other tables can follow later.
 */
using System.Collections.Frozen;

namespace PearlLagoon.Game.Texts;

/// <summary>The game's words in English, the language every other table falls back to.</summary>
public static class EnglishTexts
{
    /// <summary>
    /// Entries use the index initializer, so a key written twice raises no error and the later text
    /// wins. The seven AgeSelect texts from YearMonthDay to Day cover each mix of year, month and
    /// day: three parts give 2 x 2 x 2 = 8 mixes, less the one with none. AgeSelectPastDate stands
    /// apart, for a date that has not passed. RewardPearls carries a {0} that GameTexts returns
    /// unfilled, so its caller has to format it: with 3 it reads "Pearls won: 3". Keep that
    /// placeholder in every translation.
    /// </summary>
    public static FrozenDictionary<TextKey, string> Table { get; } = new Dictionary<TextKey, string>
    {
        [TextKey.LevelSelectTitle] = "Pick a mermaid!",

        [TextKey.RateQuestion] = "Enjoying Pearl Lagoon?",
        [TextKey.RateAsk] = "Give us stars in the store!",
        [TextKey.RateButton] = "Rate",
        [TextKey.RateLaterButton] = "Later",

        [TextKey.SettingsTitle] = "Settings",
        [TextKey.PrivacyPolicyButton] = "Privacy Policy",
        [TextKey.PrivacyPolicyInEnglish] = "Only in English",
        [TextKey.CalmMode] = "Calm mode",

        [TextKey.RegionQuestion] = "Where do you live?",
        [TextKey.RegionInEu] = "In the EU",
        [TextKey.RegionOutsideEu] = "Outside the EU",
        [TextKey.RegionConfirm] = "OK",

        [TextKey.AgeTitle] = "Welcome!",
        [TextKey.AgeIntro] = "For a parent or guardian: please enter the player's date of birth. The game keeps only the age in whole years, on this computer.",
        [TextKey.AgeYearPlaceholder] = "Year",
        [TextKey.AgeMonthPlaceholder] = "Month",
        [TextKey.AgeDayPlaceholder] = "Day",
        [TextKey.AgeOk] = "OK",
        [TextKey.AgeCancel] = "Skip",
        [TextKey.AgeIncorrectTitle] = "Almost there",
        [TextKey.AgeIncorrectBack] = "Back",
        [TextKey.AgeSelectYearMonthDay] = "Select a year, month and day",
        [TextKey.AgeSelectYearMonth] = "Select a year and month",
        [TextKey.AgeSelectYearDay] = "Select a year and day",
        [TextKey.AgeSelectYear] = "Select a year",
        [TextKey.AgeSelectMonthDay] = "Select a month and day",
        [TextKey.AgeSelectMonth] = "Select a month",
        [TextKey.AgeSelectDay] = "Select a day",
        [TextKey.AgeSelectPastDate] = "Select a date that has already passed",

        [TextKey.MenuTitle] = "Settings",
        [TextKey.MenuPrivacySettings] = "Privacy settings",
        [TextKey.MenuPrivacyPolicy] = "Privacy policy",
        [TextKey.ConsentTitle] = "Privacy",
        [TextKey.ConsentExplained] = "Personalised ads are chosen using what the ads network knows about this device. Without them the game still shows ads, only less tailored ones.",
        [TextKey.ConsentYes] = "Personalised ads",
        [TextKey.ConsentNo] = "Non-personalised ads",
        [TextKey.ConsentWithdraw] = "Withdraw consent",
        [TextKey.ConsentBack] = "Back",
        [TextKey.WithdrawQuestion] = "Withdraw your consent to personalised ads?",
        [TextKey.WithdrawYes] = "Withdraw",
        [TextKey.WithdrawNo] = "Keep",
        [TextKey.PolicyTitle] = "Privacy policy",
        [TextKey.PolicyBack] = "Back",
        [TextKey.MenuChangeBirthDate] = "Change birth date",

        [TextKey.GateTitle] = "For grown-ups",
        [TextKey.GateAsk] = "Ask a grown-up. Grown-ups: tap these numbers in order.",
        [TextKey.GateNumber0] = "zero",
        [TextKey.GateNumber1] = "one",
        [TextKey.GateNumber2] = "two",
        [TextKey.GateNumber3] = "three",
        [TextKey.GateNumber4] = "four",
        [TextKey.GateNumber5] = "five",
        [TextKey.GateNumber6] = "six",
        [TextKey.GateNumber7] = "seven",
        [TextKey.GateNumber8] = "eight",
        [TextKey.GateNumber9] = "nine",

        [TextKey.AdMark] = "Ad",

        [TextKey.ExitQuestion] = "Leave the game?",
        [TextKey.ExitYes] = "Yes",
        [TextKey.ExitNo] = "No",

        [TextKey.RewardSampleTitle] = "Watch an ad, win a pearl",
        [TextKey.RewardWatchButton] = "Watch",
        [TextKey.RewardPearls] = "Pearls won: {0}",
        [TextKey.RewardNotAvailable] = "No ad to watch right now",
    }.ToFrozenDictionary();
}
