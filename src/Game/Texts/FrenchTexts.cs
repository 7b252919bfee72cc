using System.Collections.Frozen;

namespace PearlLagoon.Game.Texts;

/// <summary>The game's words in French; a space stands before ! and ?, as French sets them (a plain one: labels never break).</summary>
public static class FrenchTexts
{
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

        [TextKey.RegionQuestion] = "Où habites-tu ?",
        [TextKey.RegionInEu] = "Dans l’UE",
        [TextKey.RegionOutsideEu] = "Hors de l’UE",
        [TextKey.RegionConfirm] = "OK",

        [TextKey.RewardSampleTitle] = "Regarde une pub, gagne une perle",
        [TextKey.RewardWatchButton] = "Regarder",
        [TextKey.RewardPearls] = "Perles gagnées : {0}",
        [TextKey.RewardNotAvailable] = "Pas de pub à regarder pour l’instant",
    }.ToFrozenDictionary();
}
