/*
 * Checks that the language tables are complete and interchangeable, and that the running game
 * shows words from them. The table tests compare each dictionary with the TextKey enum or the
 * English table without starting a game. The screen tests set the UI culture first, then create a
 * GameTestHost, tap through the screens and inspect the labels once each tap has settled. Disposal
 * runs in reverse, so the host goes before the old culture returns.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using PearlLagoon.Engine.UI;
using PearlLagoon.Game.Scenes;
using PearlLagoon.Game.Texts;

namespace PearlLagoon.Game.Tests.Texts;

public class GameTextsTests
{
    /// <summary>
    /// Sorted ordinally so the test cases come in the same order whatever the dictionary's own
    /// order or the machine's culture.
    /// </summary>
    public static TheoryData<string> Languages => [.. GameTexts.Languages.Keys.Order(StringComparer.Ordinal)];

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_language_has_words_for_every_text(string language)
    {
        var table = GameTexts.Languages[language];
        // A key counts as missing when it is absent or when its text is null, empty or blank; all
        // are gathered so one failure names them together.
        var missing = Enum.GetValues<TextKey>().Where(key => !table.TryGetValue(key, out var text) || string.IsNullOrWhiteSpace(text)).ToList();
        Assert.True(missing.Count == 0, $"The {language} table has no words for {string.Join(", ", missing)}.");
    }

    /// <summary>A text filled in with string.Format must take the same values in every language, or it throws.</summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_language_leaves_the_same_places_for_numbers_as_English(string language)
    {
        var table = GameTexts.Languages[language];
        // Keys absent from the table are skipped, since the test above reports them. Placeholders
        // are compared sorted, so a translation may reorder them: "{1} of {0}" matches "{0} of
        // {1}", but "{0}" does not match "{0:0.0}".
        var wrong = EnglishTexts.Table
            .Where(english => table.TryGetValue(english.Key, out var text) && !Placeholders(text).SequenceEqual(Placeholders(english.Value)))
            .Select(english => english.Key)
            .ToList();
        Assert.True(wrong.Count == 0, $"The {language} table's {string.Join(", ", wrong)} leave other places than English.");
    }

    [Theory]
    [InlineData("en-US", "en")]
    [InlineData("en-GB", "en")]
    [InlineData("de-DE", "de")]
    [InlineData("de-AT", "de")]
    [InlineData("fr-CA", "fr")]
    [InlineData("es-MX", "es")]
    [InlineData("ro-MD", "ro")]
    [InlineData("ja-JP", "en")]
    [InlineData("", "en")]
    public void A_culture_speaks_its_own_language_or_English(string culture, string language) =>
        Assert.Equal(language, GameTexts.LanguageOf(CultureInfo.GetCultureInfo(culture)));

    [Fact]
    public void English_keeps_the_games_own_words() =>
        Assert.Equal("Pick a mermaid!", GameTexts.In(CultureInfo.GetCultureInfo("en-US"), TextKey.LevelSelectTitle));

    [Theory]
    [InlineData("en-GB", false)]
    [InlineData("de-DE", true)]
    [InlineData("ro-RO", true)]
    public void Both_settings_panels_say_the_policy_is_in_English_in_every_other_language(string culture, bool noted)
    {
        using var ui = new UiCulture(culture);
        using var game = new GameTestHost();
        game.Frames();
        // Notes returns a finished list, so the first screen's labels are kept before the tap
        // moves on; a noted culture expects one from each of the two screens.
        var notes = Notes(game);
        game.Tap("PlayBtn");
        game.UntilSettled();
        notes.AddRange(Notes(game));

        Assert.Equal(noted ? 2 : 0, notes.Count);
        Assert.All(notes, note => Assert.Equal(GameTexts.In(CultureInfo.GetCultureInfo(culture), TextKey.PrivacyPolicyInEnglish), note.Text));
    }

    private static List<Label> Notes(GameTestHost game) =>
        [.. game.ActiveScene.Walk().Where(node => node.Name == "PrivacyLanguage").Select(node => node.GetComponent<Label>()!)];

    /// <summary>Catches a text written into a screen instead of taken from the table.</summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_label_on_every_screen_comes_from_the_language_table(string language)
    {
        using var ui = new UiCulture(language);
        var table = GameTexts.Languages[language].Values.ToHashSet(StringComparer.Ordinal);
        using var game = new GameTestHost();
        game.Frames();
        var strays = new List<string>();
        Collect(game, table, strays);
        game.Tap("PlayBtn");
        game.UntilSettled();
        Collect(game, table, strays);
        game.Tap("ChooseMermaid0");
        game.UntilSettled();
        Collect(game, table, strays);
        game.Tap("DoneBtn");
        game.UntilSettled();
        Collect(game, table, strays);

        Assert.True(strays.Count == 0, $"Labels not from the {language} table: {string.Join("; ", strays.Distinct())}.");
    }

    /// <summary>
    /// Keeps the whole placeholder including its format, and keeps repeats, so using {0} twice
    /// differs from using it once.
    /// </summary>
    private static IEnumerable<string> Placeholders(string text) =>
        Regex.Matches(text, @"\{[0-9]+[^}]*\}").Select(match => match.Value).Order(StringComparer.Ordinal);

    // The gate's keypad shows digits, which every language writes alike.
    private static bool IsDigit(string text) => text.Length == 1 && char.IsAsciiDigit(text[0]);

    private static void Collect(GameTestHost game, HashSet<string> table, List<string> strays)
    {
        // Persistent nodes live outside the active scene's tree and are walked too, though their
        // strays are reported under the active scene's name.
        var labels = game.ActiveScene.Walk().Concat(game.Host.Scenes.Persistent.Walk())
            .Select(node => node.GetComponent<Label>())
            .OfType<Label>();
        foreach (var label in labels)
        {
            // Matching is exact, so a label filled in from a format string would count as a stray.
            // Empty labels, mermaid names and single digits are let through.
            if (label.Text.Length > 0 && !table.Contains(label.Text) && !LevelSelectScene.MermaidNames.Contains(label.Text) && !IsDigit(label.Text))
            {
                strays.Add($"{game.ActiveScene.Name}: {label.SceneObject.Name} \"{label.Text}\"");
            }
        }
    }
}
