/*
 * Supplies the Spanish wording that GameTexts picks when the UI culture's two-letter language is
 * "es", so one table serves es-ES and es-MX alike. A regional variant cannot be added as a second
 * table under a longer code, because the lookup uses only the two-letter part of the culture. The
 * entries cover the same keys as the English table, which answers for any key that is taken out
 * here. Like the other languages, this one becomes selectable only through its line in
 * GameTexts.Languages; without it Spanish cultures would get English.
 */
using System.Collections.Frozen;

namespace PearlLagoon.Game.Texts;

/// <summary>The game's words in Spanish, with the opening ¡ and ¿.</summary>
public static class SpanishTexts
{
    /// <summary>
    /// An opening mark goes where the question or exclamation begins, so a reworded text needs both
    /// ends changed together. The child is addressed as "tú" (Elige, Mira, Pide), the parent as
    /// "usted" (Elija, introduzca, su consentimiento), and GateAsk moves from "Pide" to the plural
    /// "toquen" for the adults. The accent in ExitYes matters: "Sí" is yes, while "si" means if.
    /// RegionConfirm and AgeOk say "Aceptar" where the other tables have "OK", so their buttons
    /// need room for the longer word. RewardPearls must keep {0}: 3 gives "Perlas ganadas: 3".
    /// </summary>
    public static FrozenDictionary<TextKey, string> Table { get; } = new Dictionary<TextKey, string>
    {
        [TextKey.LevelSelectTitle] = "¡Elige una sirena!",

        [TextKey.RateQuestion] = "¿Te gusta Pearl Lagoon?",
        [TextKey.RateAsk] = "¡Danos estrellas en la tienda!",
        [TextKey.RateButton] = "Valorar",
        [TextKey.RateLaterButton] = "Más tarde",

        [TextKey.SettingsTitle] = "Ajustes",
        [TextKey.PrivacyPolicyButton] = "Privacidad",
        [TextKey.PrivacyPolicyInEnglish] = "Solo disponible en inglés",
        [TextKey.CalmMode] = "Modo tranquilo",

        [TextKey.RegionQuestion] = "¿Dónde vives?",
        [TextKey.RegionInEu] = "En la UE",
        [TextKey.RegionOutsideEu] = "Fuera de la UE",
        [TextKey.RegionConfirm] = "Aceptar",

        [TextKey.AgeTitle] = "¡Hola!",
        [TextKey.AgeIntro] = "Para madres, padres o tutores: introduzca la fecha de nacimiento de quien va a jugar. El juego solo guarda la edad en años cumplidos, y solo en este ordenador.",
        [TextKey.AgeYearPlaceholder] = "Año",
        [TextKey.AgeMonthPlaceholder] = "Mes",
        [TextKey.AgeDayPlaceholder] = "Día",
        [TextKey.AgeOk] = "Aceptar",
        [TextKey.AgeCancel] = "Omitir",
        [TextKey.AgeIncorrectTitle] = "¡Casi listo!",
        [TextKey.AgeIncorrectBack] = "Volver",
        [TextKey.AgeSelectYearMonthDay] = "Elija un año, un mes y un día",
        [TextKey.AgeSelectYearMonth] = "Elija un año y un mes",
        [TextKey.AgeSelectYearDay] = "Elija un año y un día",
        [TextKey.AgeSelectYear] = "Elija un año",
        [TextKey.AgeSelectMonthDay] = "Elija un mes y un día",
        [TextKey.AgeSelectMonth] = "Elija un mes",
        [TextKey.AgeSelectDay] = "Elija un día",
        [TextKey.AgeSelectPastDate] = "Elija una fecha que ya haya pasado",

        [TextKey.MenuTitle] = "Ajustes",
        [TextKey.MenuPrivacySettings] = "Ajustes de privacidad",
        [TextKey.MenuPrivacyPolicy] = "Política de privacidad",
        [TextKey.ConsentTitle] = "Privacidad",
        [TextKey.ConsentExplained] = "Los anuncios personalizados se eligen según lo que la red publicitaria sabe de este dispositivo. Sin ellos, el juego sigue mostrando anuncios, solo que menos adaptados.",
        [TextKey.ConsentYes] = "Anuncios personalizados",
        [TextKey.ConsentNo] = "Anuncios no personalizados",
        [TextKey.ConsentWithdraw] = "Retirar el consentimiento",
        [TextKey.ConsentBack] = "Volver",
        [TextKey.WithdrawQuestion] = "¿Retirar su consentimiento a los anuncios personalizados?",
        [TextKey.WithdrawYes] = "Retirar",
        [TextKey.WithdrawNo] = "Mantener",
        [TextKey.PolicyTitle] = "Política de privacidad",
        [TextKey.PolicyBack] = "Volver",
        [TextKey.MenuChangeBirthDate] = "Cambiar fecha de nacimiento",

        [TextKey.GateTitle] = "Para adultos",
        [TextKey.GateAsk] = "Pide ayuda a un adulto. Adultos: toquen estos números en orden.",
        [TextKey.GateNumber0] = "cero",
        [TextKey.GateNumber1] = "uno",
        [TextKey.GateNumber2] = "dos",
        [TextKey.GateNumber3] = "tres",
        [TextKey.GateNumber4] = "cuatro",
        [TextKey.GateNumber5] = "cinco",
        [TextKey.GateNumber6] = "seis",
        [TextKey.GateNumber7] = "siete",
        [TextKey.GateNumber8] = "ocho",
        [TextKey.GateNumber9] = "nueve",

        [TextKey.AdMark] = "Anuncio",

        [TextKey.ExitQuestion] = "¿Salir del juego?",
        [TextKey.ExitYes] = "Sí",
        [TextKey.ExitNo] = "No",

        [TextKey.RewardSampleTitle] = "Mira un anuncio y gana una perla",
        [TextKey.RewardWatchButton] = "Ver",
        [TextKey.RewardPearls] = "Perlas ganadas: {0}",
        [TextKey.RewardNotAvailable] = "No hay anuncios por ahora",
    }.ToFrozenDictionary();
}
