/*
 * Supplies the German wording that GameTexts picks when the UI culture's two-letter language is
 * "de", which takes in regional cultures such as de-CH. The entries match the English table key
 * for key, so the English fallback is not reached from here unless an entry is removed. The
 * privacy policy is a separate matter: GameTexts lists only English among the policy languages, so
 * PolicyIsInCurrentLanguage is false for German, and PrivacyPolicyInEnglish is the wording that
 * tells the reader so. That text stops being true once a German policy is added to the list.
 */
using System.Collections.Frozen;

namespace PearlLagoon.Game.Texts;

/// <summary>The game's words in German, as a German family would say them to a child.</summary>
public static class GermanTexts
{
    /// <summary>
    /// GateNumber0 is the German word for zero, the string "null", and not a missing value; leave
    /// it quoted and do not filter it out. The child is addressed as "du" (Wähle, Gefällt dir),
    /// while AgeIntro speaks to parents with "Sie". The AgeSelect texts avoid the choice with
    /// "Bitte ... wählen", and GateAsk turns from "Frag" for the child to the plural "Tippt" for
    /// the adults. "Datenschutz" is the short label for the button and the consent title, whereas
    /// "Datenschutzerklärung" names the policy document itself, so the two are not interchangeable.
    /// </summary>
    public static FrozenDictionary<TextKey, string> Table { get; } = new Dictionary<TextKey, string>
    {
        [TextKey.LevelSelectTitle] = "Wähle eine Meerjungfrau!",

        [TextKey.RateQuestion] = "Gefällt dir Pearl Lagoon?",
        [TextKey.RateAsk] = "Gib uns Sterne im Store!",
        [TextKey.RateButton] = "Bewerten",
        [TextKey.RateLaterButton] = "Später",

        [TextKey.SettingsTitle] = "Einstellungen",
        [TextKey.PrivacyPolicyButton] = "Datenschutz",
        [TextKey.PrivacyPolicyInEnglish] = "Nur auf Englisch verfügbar",
        [TextKey.CalmMode] = "Ruhemodus",

        [TextKey.RegionQuestion] = "Wo wohnst du?",
        [TextKey.RegionInEu] = "In der EU",
        [TextKey.RegionOutsideEu] = "Außerhalb der EU",
        [TextKey.RegionConfirm] = "OK",

        [TextKey.AgeTitle] = "Willkommen!",
        [TextKey.AgeIntro] = "Für Eltern oder Erziehungsberechtigte: Bitte geben Sie das Geburtsdatum des Kindes ein. Das Spiel speichert nur das Alter in ganzen Jahren, und nur auf diesem Computer.",
        [TextKey.AgeYearPlaceholder] = "Jahr",
        [TextKey.AgeMonthPlaceholder] = "Monat",
        [TextKey.AgeDayPlaceholder] = "Tag",
        [TextKey.AgeOk] = "OK",
        [TextKey.AgeCancel] = "Überspringen",
        [TextKey.AgeIncorrectTitle] = "Fast geschafft",
        [TextKey.AgeIncorrectBack] = "Zurück",
        [TextKey.AgeSelectYearMonthDay] = "Bitte Jahr, Monat und Tag wählen",
        [TextKey.AgeSelectYearMonth] = "Bitte Jahr und Monat wählen",
        [TextKey.AgeSelectYearDay] = "Bitte Jahr und Tag wählen",
        [TextKey.AgeSelectYear] = "Bitte ein Jahr wählen",
        [TextKey.AgeSelectMonthDay] = "Bitte Monat und Tag wählen",
        [TextKey.AgeSelectMonth] = "Bitte einen Monat wählen",
        [TextKey.AgeSelectDay] = "Bitte einen Tag wählen",
        [TextKey.AgeSelectPastDate] = "Bitte ein Datum wählen, das schon vorbei ist",

        [TextKey.MenuTitle] = "Einstellungen",
        [TextKey.MenuPrivacySettings] = "Datenschutz-Einstellungen",
        [TextKey.MenuPrivacyPolicy] = "Datenschutzerklärung",
        [TextKey.ConsentTitle] = "Datenschutz",
        [TextKey.ConsentExplained] = "Personalisierte Werbung wird danach ausgewählt, was das Werbenetzwerk über dieses Gerät weiß. Ohne sie zeigt das Spiel trotzdem Werbung, nur weniger passende.",
        [TextKey.ConsentYes] = "Personalisierte Werbung",
        [TextKey.ConsentNo] = "Nicht personalisierte Werbung",
        [TextKey.ConsentWithdraw] = "Einwilligung widerrufen",
        [TextKey.ConsentBack] = "Zurück",
        [TextKey.WithdrawQuestion] = "Einwilligung in personalisierte Werbung widerrufen?",
        [TextKey.WithdrawYes] = "Widerrufen",
        [TextKey.WithdrawNo] = "Behalten",
        [TextKey.PolicyTitle] = "Datenschutzerklärung",
        [TextKey.PolicyBack] = "Zurück",
        [TextKey.MenuChangeBirthDate] = "Geburtsdatum ändern",

        [TextKey.GateTitle] = "Für Erwachsene",
        [TextKey.GateAsk] = "Frag einen Erwachsenen. Erwachsene: Tippt diese Zahlen der Reihe nach.",
        [TextKey.GateNumber0] = "null",
        [TextKey.GateNumber1] = "eins",
        [TextKey.GateNumber2] = "zwei",
        [TextKey.GateNumber3] = "drei",
        [TextKey.GateNumber4] = "vier",
        [TextKey.GateNumber5] = "fünf",
        [TextKey.GateNumber6] = "sechs",
        [TextKey.GateNumber7] = "sieben",
        [TextKey.GateNumber8] = "acht",
        [TextKey.GateNumber9] = "neun",

        [TextKey.AdMark] = "Anzeige",

        [TextKey.ExitQuestion] = "Spiel verlassen?",
        [TextKey.ExitYes] = "Ja",
        [TextKey.ExitNo] = "Nein",

        [TextKey.RewardSampleTitle] = "Werbung schauen, Perle gewinnen",
        [TextKey.RewardWatchButton] = "Ansehen",
        [TextKey.RewardPearls] = "Gewonnene Perlen: {0}",
        [TextKey.RewardNotAvailable] = "Gerade gibt es keine Werbung",
    }.ToFrozenDictionary();
}
