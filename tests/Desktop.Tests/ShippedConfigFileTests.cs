/*
 * Checks ShippedConfigFile.Read against the file at its default path and against small JSON files
 * in temporary folders. Identity and publishing keys follow opposite rules: a bad identity throws
 * InvalidDataException with a message naming the cause, while a bad publishing key just leaves its
 * default in place. The tests share no state.
 */
using PearlLagoon.Game;

namespace PearlLagoon.Desktop.Tests;

/// <summary>game.settings.json is read once: who the application is must be there; the game's own keys fall back one by one.</summary>
public sealed class ShippedConfigFileTests
{
    [Fact]
    public void The_shipped_file_gives_the_identity_and_every_publishing_key()
    {
        var file = ShippedConfigFile.Read(ShippedConfigFile.DefaultPath);

        Assert.Equal(("com.pearllagoon.mermaids", "Pearl Lagoon"), (file.Identity.Identifier, file.Identity.ProductName));
        Assert.Equal("https://pearllagoon.example/privacy", file.Publishing.PrivacyUrl);
        Assert.Equal("ca-app-pub-0000000000000000/1000000003", file.Publishing.RewardedUnit);
        Assert.True(file.Publishing.TestAds);
    }

    [Fact]
    public void Game_keys_that_are_missing_or_of_the_wrong_kind_keep_their_defaults()
    {
        using var folder = new TempFolder();
        var path = folder.File("game.settings.json");
        // The identity is valid so that only the other keys are on trial: a number for
        // storePrefix, text for testAds, one good URL and the rest absent.
        File.WriteAllText(path, """{"applicationIdentifier": "a.b", "productName": "P", "storePrefix": 5, "moreAppsUrl": "https://x.example", "ads": {"testAds": "no"}}""");

        var file = ShippedConfigFile.Read(path);

        // Comparing the whole object also catches a bad key that spoils its good neighbour.
        Assert.Equal(new PublishingConfig { MoreAppsUrl = "https://x.example" }, file.Publishing);
    }

    /// <summary>
    /// An array root has no keys to look up, and an empty identifier counts as an absent one.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "is not valid JSON")]
    [InlineData("""["applicationIdentifier"]""", "has no \"applicationIdentifier\"")]
    [InlineData("""{"applicationIdentifier": "a.b"}""", "has no \"productName\"")]
    [InlineData("""{"applicationIdentifier": "", "productName": "P"}""", "has no \"applicationIdentifier\"")]
    public void A_file_without_a_usable_identity_is_refused_with_the_reason(string json, string reason)
    {
        using var folder = new TempFolder();
        var path = folder.File("game.settings.json");
        File.WriteAllText(path, json);

        var error = Assert.Throws<InvalidDataException>(() => ShippedConfigFile.Read(path));

        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_file_is_refused_as_unreadable()
    {
        // The folder exists but the file is never written; the caller still gets
        // InvalidDataException, not a file-system exception.
        using var folder = new TempFolder();

        var error = Assert.Throws<InvalidDataException>(() => ShippedConfigFile.Read(folder.File("game.settings.json")));

        Assert.Contains("cannot be read", error.Message, StringComparison.Ordinal);
    }
}
