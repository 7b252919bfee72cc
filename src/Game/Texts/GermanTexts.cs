using System.Collections.Frozen;

namespace PearlLagoon.Game.Texts;

/// <summary>The game's words in German, as a German family would say them to a child.</summary>
public static class GermanTexts
{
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

        [TextKey.RegionQuestion] = "Wo wohnst du?",
        [TextKey.RegionInEu] = "In der EU",
        [TextKey.RegionOutsideEu] = "Außerhalb der EU",
        [TextKey.RegionConfirm] = "OK",

        [TextKey.RewardSampleTitle] = "Werbung schauen, Perle gewinnen",
        [TextKey.RewardWatchButton] = "Ansehen",
        [TextKey.RewardPearls] = "Gewonnene Perlen: {0}",
        [TextKey.RewardNotAvailable] = "Gerade gibt es keine Werbung",
    }.ToFrozenDictionary();
}
