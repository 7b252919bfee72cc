namespace PearlLagoon.Game;

/// <summary>Where the game is published and how it earns, from game.settings.json: the store page, the studio's pages and the ad units.</summary>
public sealed record PublishingConfig
{
    /// <summary>The store's app-details address up to and including "?id="; the identifier follows it.</summary>
    public string StorePrefix { get; init; } = "https://play.google.com/store/apps/details?id=";

    public string MoreAppsUrl { get; init; } = string.Empty;

    public string PrivacyUrl { get; init; } = string.Empty;

    public string ContactEmail { get; init; } = string.Empty;

    public string AdsAppId { get; init; } = string.Empty;

    public string BannerUnit { get; init; } = string.Empty;

    public string InterstitialUnit { get; init; } = string.Empty;

    public string RewardedUnit { get; init; } = string.Empty;

    public bool TestAds { get; init; } = true;
}
