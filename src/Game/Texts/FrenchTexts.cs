/*
 * Supplies the French wording that GameTexts picks when the UI culture's two-letter language is
 * "fr", so fr-CA and fr-BE share it with fr-FR. It has an entry for each key of the English table;
 * if one were removed, that single text would appear in English amid an otherwise French screen,
 * with no error. The table is built once and frozen, so a change of culture while the game runs
 * only changes which table is read, and texts already fetched stay as they were until they are
 * asked for again.
 */
using System.Collections.Frozen;

namespace PearlLagoon.Game.Texts;

/// <summary>The game's words in French; a space stands before ! and ?, as French sets them (a plain one: labels never break).</summary>
public static class FrenchTexts
{
    /// <summary>
    /// The form of address follows the reader: the child gets "tu" (Choisis, Tu aimes, Où
    /// habites-tu), the parent gets "vous" (Choisissez, votre consentement). GateAsk uses both in
    /// one line, first "Demande" to the child and then "touchez" to the adults, so keep its two
    /// halves apart when rewording. The space before ! and ? also stands before a colon, as in
    /// "Perles gagnées : {0}", which gives "Perles gagnées : 3" for 3. Apostrophes are the curly ’
    /// and not the straight one, which matters when searching for a text such as "l’ordre".
    /// </summary>
    public static FrozenDictionary<TextKey, string> Table { get; } = new Dictionary<TextKey, string>
    {
        [TextKey.LevelSelectTitle] = "Choisis ta sirène !",

        [TextKey.RateQuestion] = "Tu aimes Pearl Lagoon ?",
        [TextKey.RateAsk] = "Donne-nous des étoiles sur le store !",
        [TextKey.RateButton] = "Noter",
        [TextKey.RateLaterButton] = "Plus tard",

        [TextKey.SettingsTitle] = "Réglages",
        [TextKey.PrivacyPolicyButton] = "Confidentialité",
        [TextKey.PrivacyPolicyInEnglish] = "Disponible uniquement en anglais",
        [TextKey.CalmMode] = "Mode calme",

        [TextKey.RegionQuestion] = "Où habites-tu ?",
        [TextKey.RegionInEu] = "Dans l’UE",
        [TextKey.RegionOutsideEu] = "Hors de l’UE",
        [TextKey.RegionConfirm] = "OK",

        [TextKey.AgeTitle] = "Bienvenue !",
        [TextKey.AgeIntro] = "Parents ou tuteurs : merci d’indiquer la date de naissance de l’enfant. Le jeu ne garde que son âge en années, et seulement sur cet ordinateur.",
        [TextKey.AgeYearPlaceholder] = "Année",
        [TextKey.AgeMonthPlaceholder] = "Mois",
        [TextKey.AgeDayPlaceholder] = "Jour",
        [TextKey.AgeOk] = "OK",
        [TextKey.AgeCancel] = "Passer",
        [TextKey.AgeIncorrectTitle] = "Presque fini",
        [TextKey.AgeIncorrectBack] = "Retour",
        [TextKey.AgeSelectYearMonthDay] = "Choisissez une année, un mois et un jour",
        [TextKey.AgeSelectYearMonth] = "Choisissez une année et un mois",
        [TextKey.AgeSelectYearDay] = "Choisissez une année et un jour",
        [TextKey.AgeSelectYear] = "Choisissez une année",
        [TextKey.AgeSelectMonthDay] = "Choisissez un mois et un jour",
        [TextKey.AgeSelectMonth] = "Choisissez un mois",
        [TextKey.AgeSelectDay] = "Choisissez un jour",
        [TextKey.AgeSelectPastDate] = "Choisissez une date déjà passée",

        [TextKey.MenuTitle] = "Réglages",
        [TextKey.MenuPrivacySettings] = "Réglages de confidentialité",
        [TextKey.MenuPrivacyPolicy] = "Politique de confidentialité",
        [TextKey.ConsentTitle] = "Confidentialité",
        [TextKey.ConsentExplained] = "Les pubs personnalisées sont choisies selon ce que le réseau publicitaire sait de cet appareil. Sans elles, le jeu affiche quand même des pubs, simplement moins ciblées.",
        [TextKey.ConsentYes] = "Pubs personnalisées",
        [TextKey.ConsentNo] = "Pubs non personnalisées",
        [TextKey.ConsentWithdraw] = "Retirer le consentement",
        [TextKey.ConsentBack] = "Retour",
        [TextKey.WithdrawQuestion] = "Retirer votre consentement aux pubs personnalisées ?",
        [TextKey.WithdrawYes] = "Retirer",
        [TextKey.WithdrawNo] = "Garder",
        [TextKey.PolicyTitle] = "Politique de confidentialité",
        [TextKey.PolicyBack] = "Retour",
        [TextKey.MenuChangeBirthDate] = "Modifier la date de naissance",

        [TextKey.GateTitle] = "Pour les adultes",
        [TextKey.GateAsk] = "Demande à un adulte. Adultes : touchez ces nombres dans l’ordre.",
        [TextKey.GateNumber0] = "zéro",
        [TextKey.GateNumber1] = "un",
        [TextKey.GateNumber2] = "deux",
        [TextKey.GateNumber3] = "trois",
        [TextKey.GateNumber4] = "quatre",
        [TextKey.GateNumber5] = "cinq",
        [TextKey.GateNumber6] = "six",
        [TextKey.GateNumber7] = "sept",
        [TextKey.GateNumber8] = "huit",
        [TextKey.GateNumber9] = "neuf",

        [TextKey.AdMark] = "Pub",

        [TextKey.ExitQuestion] = "Quitter le jeu ?",
        [TextKey.ExitYes] = "Oui",
        [TextKey.ExitNo] = "Non",

        [TextKey.RewardSampleTitle] = "Regarde une pub, gagne une perle",
        [TextKey.RewardWatchButton] = "Regarder",
        [TextKey.RewardPearls] = "Perles gagnées : {0}",
        [TextKey.RewardNotAvailable] = "Pas de pub à regarder pour l’instant",
    }.ToFrozenDictionary();
}
