using System.Collections.Frozen;

namespace PearlLagoon.Game.Texts;

/// <summary>The game's words in Spanish, with the opening ¡ and ¿.</summary>
public static class SpanishTexts
{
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

        [TextKey.RegionQuestion] = "¿Dónde vives?",
        [TextKey.RegionInEu] = "En la UE",
        [TextKey.RegionOutsideEu] = "Fuera de la UE",
        [TextKey.RegionConfirm] = "Aceptar",

        [TextKey.RewardSampleTitle] = "Mira un anuncio y gana una perla",
        [TextKey.RewardWatchButton] = "Ver",
        [TextKey.RewardPearls] = "Perlas ganadas: {0}",
        [TextKey.RewardNotAvailable] = "No hay anuncios por ahora",
    }.ToFrozenDictionary();
}
