/*
 * Supplies the Romanian wording that GameTexts picks when the UI culture's two-letter language is
 * "ro". GameTexts takes the finished table into its language dictionary during its own static
 * initialization, so the texts must be complete by the end of the initializer here; nothing can be
 * added to a frozen table afterwards. Each key of the English table has its entry, and a lookup
 * that found none would return the English text for that key alone. Changing a text needs an edit
 * only here, but a new key also needs its English entry.
 */
using System.Collections.Frozen;

namespace PearlLagoon.Game.Texts;

/// <summary>The game's words in Romanian, spelt with the comma-below letters ș and ț (not the cedilla ş, ţ).</summary>
public static class RomanianTexts
{
    /// <summary>
    /// The comma-below and cedilla letters look alike but are different characters, so an ordinal
    /// search for "Setări de confidenţialitate" typed with a cedilla does not find the entry, and a
    /// font needs glyphs for the comma-below forms. The child is addressed in the singular (Alege,
    /// Unde locuiești), the adult in the polite plural (Alegeți, vă rugăm, Retrageți). GateAsk
    /// holds both, "Cere" and then "atingeți". The gate numbers are the plain counting words, "unu"
    /// and "doi", and not the forms that agree with a noun. RewardPearls keeps {0} after the colon:
    /// 3 gives "Perle câștigate: 3".
    /// </summary>
    public static FrozenDictionary<TextKey, string> Table { get; } = new Dictionary<TextKey, string>
    {
        [TextKey.LevelSelectTitle] = "Alege o sirenă!",

        [TextKey.RateQuestion] = "Îți place Pearl Lagoon?",
        [TextKey.RateAsk] = "Dă-ne stele în magazin!",
        [TextKey.RateButton] = "Evaluează",
        [TextKey.RateLaterButton] = "Mai târziu",

        [TextKey.SettingsTitle] = "Setări",
        [TextKey.PrivacyPolicyButton] = "Confidențialitate",
        [TextKey.PrivacyPolicyInEnglish] = "Disponibilă doar în engleză",
        [TextKey.CalmMode] = "Mod liniștit",

        [TextKey.RegionQuestion] = "Unde locuiești?",
        [TextKey.RegionInEu] = "În UE",
        [TextKey.RegionOutsideEu] = "În afara UE",
        [TextKey.RegionConfirm] = "OK",

        [TextKey.AgeTitle] = "Bun venit!",
        [TextKey.AgeIntro] = "Pentru părinte sau tutore: vă rugăm să introduceți data nașterii copilului. Jocul păstrează doar vârsta în ani împliniți, și doar pe acest calculator.",
        [TextKey.AgeYearPlaceholder] = "An",
        [TextKey.AgeMonthPlaceholder] = "Lună",
        [TextKey.AgeDayPlaceholder] = "Zi",
        [TextKey.AgeOk] = "OK",
        [TextKey.AgeCancel] = "Sari peste",
        [TextKey.AgeIncorrectTitle] = "Aproape gata",
        [TextKey.AgeIncorrectBack] = "Înapoi",
        [TextKey.AgeSelectYearMonthDay] = "Alegeți anul, luna și ziua",
        [TextKey.AgeSelectYearMonth] = "Alegeți anul și luna",
        [TextKey.AgeSelectYearDay] = "Alegeți anul și ziua",
        [TextKey.AgeSelectYear] = "Alegeți anul",
        [TextKey.AgeSelectMonthDay] = "Alegeți luna și ziua",
        [TextKey.AgeSelectMonth] = "Alegeți luna",
        [TextKey.AgeSelectDay] = "Alegeți ziua",
        [TextKey.AgeSelectPastDate] = "Alegeți o dată care a trecut deja",

        [TextKey.MenuTitle] = "Setări",
        [TextKey.MenuPrivacySettings] = "Setări de confidențialitate",
        [TextKey.MenuPrivacyPolicy] = "Politica de confidențialitate",
        [TextKey.ConsentTitle] = "Confidențialitate",
        [TextKey.ConsentExplained] = "Reclamele personalizate sunt alese după ce știe rețeaua de reclame despre acest dispozitiv. Fără ele, jocul arată tot reclame, doar mai puțin potrivite.",
        [TextKey.ConsentYes] = "Reclame personalizate",
        [TextKey.ConsentNo] = "Reclame nepersonalizate",
        [TextKey.ConsentWithdraw] = "Retrage acordul",
        [TextKey.ConsentBack] = "Înapoi",
        [TextKey.WithdrawQuestion] = "Retrageți acordul pentru reclame personalizate?",
        [TextKey.WithdrawYes] = "Retrage",
        [TextKey.WithdrawNo] = "Păstrează",
        [TextKey.PolicyTitle] = "Politica de confidențialitate",
        [TextKey.PolicyBack] = "Înapoi",
        [TextKey.MenuChangeBirthDate] = "Schimbă data nașterii",

        [TextKey.GateTitle] = "Pentru adulți",
        [TextKey.GateAsk] = "Cere ajutorul unui adult. Adulți: atingeți aceste numere în ordine.",
        [TextKey.GateNumber0] = "zero",
        [TextKey.GateNumber1] = "unu",
        [TextKey.GateNumber2] = "doi",
        [TextKey.GateNumber3] = "trei",
        [TextKey.GateNumber4] = "patru",
        [TextKey.GateNumber5] = "cinci",
        [TextKey.GateNumber6] = "șase",
        [TextKey.GateNumber7] = "șapte",
        [TextKey.GateNumber8] = "opt",
        [TextKey.GateNumber9] = "nouă",

        [TextKey.AdMark] = "Reclamă",

        [TextKey.ExitQuestion] = "Ieși din joc?",
        [TextKey.ExitYes] = "Da",
        [TextKey.ExitNo] = "Nu",

        [TextKey.RewardSampleTitle] = "Privește o reclamă și câștigă o perlă",
        [TextKey.RewardWatchButton] = "Privește",
        [TextKey.RewardPearls] = "Perle câștigate: {0}",
        [TextKey.RewardNotAvailable] = "Nicio reclamă disponibilă acum",
    }.ToFrozenDictionary();
}
