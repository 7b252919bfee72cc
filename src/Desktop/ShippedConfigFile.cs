/*
 * Loads the shipped JSON settings into one record. Read takes the text from disk, parses it, then
 * builds the identity from required keys and the publishing settings from optional ones. A
 * required key that is absent, empty or not a string stops the load, while an unusable optional
 * key falls back to the default in a new PublishingConfig. Failures to read, to parse or to find a
 * required key surface as InvalidDataException, so a caller has one type to catch.
 */
using System.Text.Json;
using PearlLagoon.Engine.Hosting;
using PearlLagoon.Game;

namespace PearlLagoon.Desktop;

/// <summary>game.settings.json, which ships beside the program: who the application is, and the game's own settings.</summary>
/// <param name="Identity">The identifier and product name; both must be there.</param>
/// <param name="Publishing">The store page, the studio's pages and the ad units; missing keys keep their defaults.</param>
public sealed record ShippedConfigFile(AppIdentity Identity, PublishingConfig Publishing)
{
    public const string FileName = "game.settings.json";

    /// <summary>The settings beside the running program.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, FileName);

    /// <summary>Reads and parses the file once; throws <see cref="InvalidDataException"/> with the reason when it cannot.</summary>
    public static ShippedConfigFile Read(string path)
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"The settings file {path} cannot be read: {exception.Message}", exception);
        }

        try
        {
            // The elements are views into this document and stop working once it is disposed, so
            // everything kept is copied out as strings and a bool before the return.
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            // This must come before ReadGame: Required turns a root that is not an object, such as
            // [], into InvalidDataException, whereas ReadGame calls TryGetProperty on the root
            // unguarded and would throw InvalidOperationException.
            var identity = new AppIdentity(Required(root, "applicationIdentifier", path), Required(root, "productName", path));
            return new ShippedConfigFile(identity, ReadGame(root));
        }
        catch (JsonException exception)
        {
            throw new InvalidDataException($"The settings file {path} is not valid JSON: {exception.Message}", exception);
        }
    }

    private static PublishingConfig ReadGame(JsonElement root)
    {
        var defaults = new PublishingConfig();
        // When "ads" is absent or not an object this is a default element of kind Undefined, which
        // Optional and the testAds check both reject, so the ad settings keep their defaults.
        var ads = root.TryGetProperty("ads", out var adsElement) && adsElement.ValueKind == JsonValueKind.Object ? adsElement : default;
        // TestAds accepts only a JSON true or false; the string "true" leaves the default in
        // place.
        return new PublishingConfig
        {
            StorePrefix = Optional(root, "storePrefix") ?? defaults.StorePrefix,
            MoreAppsUrl = Optional(root, "moreAppsUrl") ?? defaults.MoreAppsUrl,
            PrivacyUrl = Optional(root, "privacyUrl") ?? defaults.PrivacyUrl,
            ContactEmail = Optional(root, "contactEmail") ?? defaults.ContactEmail,
            AdsAppId = Optional(ads, "appId") ?? defaults.AdsAppId,
            BannerUnit = Optional(ads, "bannerUnit") ?? defaults.BannerUnit,
            InterstitialUnit = Optional(ads, "interstitialUnit") ?? defaults.InterstitialUnit,
            RewardedUnit = Optional(ads, "rewardedUnit") ?? defaults.RewardedUnit,
            TestAds = ads.ValueKind == JsonValueKind.Object && ads.TryGetProperty("testAds", out var test) && test.ValueKind is JsonValueKind.True or JsonValueKind.False
                ? test.GetBoolean()
                : defaults.TestAds,
        };
    }

    /// <summary>
    /// Null means "use the default". An empty string is still a string and is returned, so unlike
    /// in Required it replaces the default.
    /// </summary>
    private static string? Optional(JsonElement element, string key) =>
        element.ValueKind == JsonValueKind.Object && element.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String
            ? value.GetString()
            : null;

    private static string Required(JsonElement root, string key, string path) =>
        root.ValueKind == JsonValueKind.Object
        && root.TryGetProperty(key, out var value)
        && value.ValueKind == JsonValueKind.String
        && value.GetString() is { Length: > 0 } text
            ? text
            : throw new InvalidDataException($"The settings file {path} has no \"{key}\".");
}
