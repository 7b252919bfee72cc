using System.Collections.Frozen;

namespace PearlLagoon.Game.Texts;

/// <summary>The game's words in Romanian, spelt with the comma-below letters ș and ț (not the cedilla ş, ţ).</summary>
public static class RomanianTexts
{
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

        [TextKey.RegionQuestion] = "Unde locuiești?",
        [TextKey.RegionInEu] = "În UE",
        [TextKey.RegionOutsideEu] = "În afara UE",
        [TextKey.RegionConfirm] = "OK",

        [TextKey.RewardSampleTitle] = "Privește o reclamă și câștigă o perlă",
        [TextKey.RewardWatchButton] = "Privește",
        [TextKey.RewardPearls] = "Perle câștigate: {0}",
        [TextKey.RewardNotAvailable] = "Nicio reclamă disponibilă acum",
    }.ToFrozenDictionary();
}
