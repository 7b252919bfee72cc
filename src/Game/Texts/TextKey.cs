namespace PearlLagoon.Game.Texts;

/// <summary>
/// Every text the game shows a child or a parent, named by where it stands. To add a text: add its key here
/// (grouped by screen or panel), give it its words in <see cref="EnglishTexts"/> and in every other
/// language's table, and show it with <see cref="GameTexts.Get(TextKey)"/>. The tests name any table that
/// lacks a key. Give each sentence a key of its own rather than gluing pieces together: word order and
/// grammar differ between languages ("Select a year and day" is "Wähle ein Jahr und einen Tag").
/// </summary>
public enum TextKey
{
    // Level select
    LevelSelectTitle,

    // Rate prompt
    RateQuestion,
    RateAsk,
    RateButton,
    RateLaterButton,

    // Sound settings panel
    SettingsTitle,
    PrivacyPolicyButton,

    /// <summary>Under the policy button in every language the policy has not been translated into.</summary>
    PrivacyPolicyInEnglish,

    /// <summary>The check box that stops idle life, here and in the settings menu.</summary>
    CalmMode,

    // Region question
    RegionQuestion,
    RegionInEu,
    RegionOutsideEu,
    RegionConfirm,

    // Birth-date panel
    AgeTitle,
    AgeIntro,
    AgeYearPlaceholder,
    AgeMonthPlaceholder,
    AgeDayPlaceholder,
    AgeOk,
    AgeCancel,
    AgeIncorrectTitle,
    AgeIncorrectBack,
    AgeSelectYearMonthDay,
    AgeSelectYearMonth,
    AgeSelectYearDay,
    AgeSelectYear,
    AgeSelectMonthDay,
    AgeSelectMonth,
    AgeSelectDay,
    AgeSelectPastDate,

    // Settings menu
    MenuTitle,
    MenuPrivacySettings,
    MenuPrivacyPolicy,
    ConsentTitle,
    ConsentExplained,
    ConsentYes,
    ConsentNo,
    ConsentWithdraw,
    ConsentBack,
    WithdrawQuestion,
    WithdrawYes,
    WithdrawNo,
    PolicyTitle,
    PolicyBack,
    MenuChangeBirthDate,

    // Grown-ups' gate
    GateTitle,
    GateAsk,
    GateNumber0,
    GateNumber1,
    GateNumber2,
    GateNumber3,
    GateNumber4,
    GateNumber5,
    GateNumber6,
    GateNumber7,
    GateNumber8,
    GateNumber9,

    // House ads
    AdMark,

    // Exit panel
    ExitQuestion,
    ExitYes,
    ExitNo,

    // Rewarded-ad sample
    RewardSampleTitle,
    RewardWatchButton,
    RewardPearls,
    RewardNotAvailable,
}
