using System.Collections.Frozen;
using System.Globalization;

namespace PearlLagoon.Game.Texts;

/// <summary>
/// The lookup every screen shows its words through: the table of the current UI culture's language
/// (set by --locale or taken from the system), English where a language or a key has none.
/// </summary>
public static class GameTexts
{
    public const string FallbackLanguage = "en";

    /// <summary>The languages the privacy policies are written in; a reviewed translation adds its language here.</summary>
    public static FrozenSet<string> PolicyLanguages { get; } = new[] { FallbackLanguage }.ToFrozenSet(StringComparer.OrdinalIgnoreCase);

    /// <summary>Each language's table by its two-letter code.</summary>
    public static FrozenDictionary<string, FrozenDictionary<TextKey, string>> Languages { get; } =
        new Dictionary<string, FrozenDictionary<TextKey, string>>(StringComparer.OrdinalIgnoreCase)
        {
            [FallbackLanguage] = EnglishTexts.Table,
            ["de"] = GermanTexts.Table,
            ["fr"] = FrenchTexts.Table,
            ["es"] = SpanishTexts.Table,
            ["ro"] = RomanianTexts.Table,
        }.ToFrozenDictionary(StringComparer.OrdinalIgnoreCase);

    /// <summary>The text in the language of the current UI culture.</summary>
    public static string Get(TextKey key) => In(CultureInfo.CurrentUICulture, key);

    /// <summary>The text in the language of a given culture.</summary>
    public static string In(CultureInfo culture, TextKey key)
    {
        ArgumentNullException.ThrowIfNull(culture);
        return TableFor(culture).TryGetValue(key, out var text) ? text : EnglishTexts.Table[key];
    }

    /// <summary>The language a culture is shown in: its own when the game has it (de-AT speaks de), else English.</summary>
    public static string LanguageOf(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        var language = culture.TwoLetterISOLanguageName;
        return Languages.ContainsKey(language) ? language : FallbackLanguage;
    }

    /// <summary>Whether the privacy policy is in the language of the current UI culture.</summary>
    public static bool PolicyIsInCurrentLanguage => PolicyLanguages.Contains(LanguageOf(CultureInfo.CurrentUICulture));

    private static FrozenDictionary<TextKey, string> TableFor(CultureInfo culture) => Languages[LanguageOf(culture)];
}
