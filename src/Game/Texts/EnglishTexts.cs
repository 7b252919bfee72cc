using System.Collections.Frozen;

namespace PearlLagoon.Game.Texts;

/// <summary>The game's words in English, the language every other table falls back to.</summary>
public static class EnglishTexts
{
    public static FrozenDictionary<TextKey, string> Table { get; } = new Dictionary<TextKey, string>
    {
        [TextKey.LevelSelectTitle] = "Pick a mermaid!",

        [TextKey.RateQuestion] = "Enjoying Pearl Lagoon?",
        [TextKey.RateAsk] = "Give us stars in the store!",
        [TextKey.RateButton] = "Rate",
        [TextKey.RateLaterButton] = "Later",

        [TextKey.SettingsTitle] = "Settings",
        [TextKey.PrivacyPolicyButton] = "Privacy Policy",

        [TextKey.RegionQuestion] = "Where do you live?",
        [TextKey.RegionInEu] = "In the EU",
        [TextKey.RegionOutsideEu] = "Outside the EU",
        [TextKey.RegionConfirm] = "OK",

        [TextKey.RewardSampleTitle] = "Watch an ad, win a pearl",
        [TextKey.RewardWatchButton] = "Watch",
        [TextKey.RewardPearls] = "Pearls won: {0}",
        [TextKey.RewardNotAvailable] = "No ad to watch right now",
    }.ToFrozenDictionary();
}
