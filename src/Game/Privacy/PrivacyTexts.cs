/*
 * Holds compile-time strings with no lookup or state, so these words stay the same in every
 * language, unlike those fetched through GameTexts. The compiler copies each constant into the
 * code that uses it, so a separate assembly needs rebuilding after a wording change.
 */
namespace PearlLagoon.Game.Privacy;

/// <summary>The words of the birth-date panel, the settings menu and the exit panel, in English, in one place.</summary>
public static class PrivacyTexts
{
    public const string AgeTitle = "Welcome!";
    /// <summary>
    /// A promise to the parent: if what is stored under AgeData.ageKey or where it is kept changes,
    /// this sentence must change too.
    /// </summary>
    public const string AgeIntro = "For a parent or guardian: please enter the player's date of birth. The game keeps only the age in whole years, on this computer.";
    public const string AgeYearPlaceholder = "Year";
    public const string AgeMonthPlaceholder = "Month";
    public const string AgeDayPlaceholder = "Day";
    public const string AgeOk = "OK";
    public const string AgeCancel = "Skip";
    public const string AgeIncorrectTitle = "Almost there";
    public const string AgeIncorrectBack = "Back";
    /// <summary>
    /// One message for each of the seven combinations of missing parts; with a year chosen but no
    /// month or day, the matching one is AgeSelectMonthDay.
    /// </summary>
    public const string AgeSelectYearMonthDay = "Select a year, month and day";
    public const string AgeSelectYearMonth = "Select a year and month";
    public const string AgeSelectYearDay = "Select a year and day";
    public const string AgeSelectYear = "Select a year";
    public const string AgeSelectMonthDay = "Select a month and day";
    public const string AgeSelectMonth = "Select a month";
    public const string AgeSelectDay = "Select a day";
    public const string AgeSelectPastDate = "Select a date that has already passed";

    public const string MenuTitle = "Settings";
    public const string MenuPrivacySettings = "Privacy settings";
    public const string MenuPrivacyPolicy = "Privacy policy";
    public const string ConsentTitle = "Privacy";
    public const string ConsentExplained = "Personalised ads are chosen using what the ads network knows about this device. Without them the game still shows ads, only less tailored ones.";
    public const string ConsentYes = "Personalised ads";
    public const string ConsentNo = "Non-personalised ads";
    public const string ConsentWithdraw = "Withdraw consent";
    public const string ConsentBack = "Back";
    /// <summary>
    /// Agreeing has the same effect in SettingsMenu as choosing non-personalised ads: both call
    /// SetConsent(false), which also disables the withdraw button.
    /// </summary>
    public const string WithdrawQuestion = "Withdraw your consent to personalised ads?";
    public const string WithdrawYes = "Withdraw";
    public const string WithdrawNo = "Keep";
    public const string PolicyTitle = "Privacy policy";
    public const string PolicyBack = "Back";

    public const string ExitQuestion = "Leave the game?";
    public const string ExitYes = "Yes";
    public const string ExitNo = "No";
}
