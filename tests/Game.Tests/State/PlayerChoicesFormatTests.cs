/*
 * Checks the text form of the player's settings: two volumes, two flags and a region number, each
 * on its own line as key, colon, value. The tests run PlayerChoicesFormat both ways, Format to
 * text and Parse back, under named cultures, because volumes follow the culture's decimal
 * separator while the region does not. Parse goes by line position, still gives usable values for
 * a damaged file, and tells what was wrong through its damage out parameter, which stays null for
 * a good file.
 */
using System.Globalization;
using PearlLagoon.Game.State;

namespace PearlLagoon.Game.Tests.State;

public class PlayerChoicesFormatTests
{
    /// <summary>
    /// Passed where a test is not about culture, so that the result does not depend on the
    /// machine's own settings.
    /// </summary>
    private static readonly CultureInfo Point = CultureInfo.GetCultureInfo("en-US");
    private static readonly CultureInfo Comma = CultureInfo.GetCultureInfo("ro-RO");

    /// <summary>
    /// The last row needs exponent form: 0.00001f is written as 1E-05, and Parse has to take that
    /// back as the same float. The two middle rows show the comma cultures, where 0.5 becomes 0,5.
    /// </summary>
    [Theory]
    [InlineData("en-US", 0.5f, 1f, "Sound:0.5", "Music:1")]
    [InlineData("ro-RO", 0.5f, 1f, "Sound:0,5", "Music:1")]
    [InlineData("de-DE", 0.25f, 0f, "Sound:0,25", "Music:0")]
    [InlineData("en-US", 0.00001f, 0.3f, "Sound:1E-05", "Music:0.3")]
    public void Volumes_are_written_in_the_current_culture_and_read_back_the_same(string culture, float sound, float music, string soundLine, string musicLine)
    {
        var locale = CultureInfo.GetCultureInfo(culture);
        var values = new PlayerChoices(sound, music, true, false, -1);

        var text = PlayerChoicesFormat.Format(values, locale);
        var lines = text.Split(Environment.NewLine);

        // The closing empty entry is what Split leaves after the final line break, so it proves
        // that the last line is ended too.
        Assert.Equal([soundLine, musicLine, "CanShowRatingsBtn:1", "PersonalizedAds:0", "CurrentArea:-1", string.Empty], lines);
        Assert.Equal(values, PlayerChoicesFormat.Parse(text, locale, out var damage));
        Assert.Null(damage);
        Assert.Equal(text, PlayerChoicesFormat.Format(PlayerChoicesFormat.Parse(text, locale, out _), locale));
    }

    [Fact]
    public void The_default_file_reads_as_full_volume_no_flags_and_region_zero()
    {
        Assert.Equal(PlayerChoices.Defaults, PlayerChoicesFormat.Parse(PlayerChoicesFormat.DefaultText, Point, out var damage));
        Assert.Null(damage);
        // DefaultText holds plain \n breaks while Format writes the platform's, hence the swap
        // before comparing.
        Assert.Equal(PlayerChoicesFormat.DefaultText.Replace("\n", Environment.NewLine, StringComparison.Ordinal), PlayerChoicesFormat.Format(PlayerChoices.Defaults, Point));
    }

    /// <summary>
    /// The file puts Music first, yet its 0.3 is expected as the sound volume: the first line is
    /// the sound, whatever its key says. A flag is set by the exact text 1 after the colon; "true",
    /// or a 1 after a space, reads as false without a damage note. The sixth line, Extra:9, raises
    /// no note either.
    /// </summary>
    [Theory]
    [InlineData("CanShowRatingsBtn:1", true)]
    [InlineData("CanShowRatingsBtn:true", false)]
    [InlineData("CanShowRatingsBtn: 1", false)]
    [InlineData("Whatever:1", true)]
    public void The_flags_read_true_only_for_exactly_one_and_keys_are_not_examined(string line, bool expected)
    {
        var text = $"Music:0.3\nSound:0.7\n{line}\nPersonalizedAds:1\nCurrentArea:0\nExtra:9\n";

        var values = PlayerChoicesFormat.Parse(text, Point, out var damage);

        Assert.Null(damage);
        Assert.Equal((0.3f, 0.7f, expected, true), (values.SoundVolume, values.MusicVolume, values.CanShowRateButton, values.PersonalizedAds));
    }

    /// <summary>
    /// A bad line costs only its own value: Sound0.4 has no colon, so the sound falls back to 1
    /// while the music keeps 0.6 and the region -1. Numbers out of range are clamped, 5 to 1 and
    /// -0.5 to 0, but words, NaN and Infinity give the default 1. The value 1,000.5 mixes two
    /// separators and is refused as well.
    /// </summary>
    public static TheoryData<string, string, float, float, int> DamagedFiles() => new()
    {
        // file (read in a point culture), what the note mentions, and the sound, music and region it gives
        { string.Empty, "line 1 is missing", 1f, 1f, 0 },
        { "Sound:0.4\nMusic:0.6\n", "line 3 is missing", 0.4f, 0.6f, 0 },
        { "Sound0.4\nMusic:0.6\nCanShowRatingsBtn:0\nPersonalizedAds:0\nCurrentArea:-1\n", "no ':'", 1f, 0.6f, -1 },
        { "Sound:loud\nMusic:0.6\nCanShowRatingsBtn:0\nPersonalizedAds:0\nCurrentArea:2\n", "'loud'", 1f, 0.6f, 2 },
        { "Sound:0,5\nMusic:0.6\nCanShowRatingsBtn:0\nPersonalizedAds:0\nCurrentArea:0\n", string.Empty, 0.5f, 0.6f, 0 },
        { "Sound:5\nMusic:-0.5\nCanShowRatingsBtn:0\nPersonalizedAds:0\nCurrentArea:0\n", "outside", 1f, 0f, 0 },
        { "Sound:NaN\nMusic:Infinity\nCanShowRatingsBtn:0\nPersonalizedAds:0\nCurrentArea:0\n", "not a volume", 1f, 1f, 0 },
        { "Sound:1,000.5\nMusic:0.6\nCanShowRatingsBtn:0\nPersonalizedAds:0\nCurrentArea:zero\n", "not a whole number", 1f, 0.6f, 0 },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_settings_file_never_gives_a_volume_outside_zero_to_one(string file, string noted, float sound, float music, int area)
    {
        var values = PlayerChoicesFormat.Parse(file, Point, out var damage);

        // An empty text marks the row whose 0,5 is readable under a point culture, so no note is
        // demanded there.
        if (noted.Length > 0)
        {
            Assert.NotNull(damage);
            Assert.Contains(noted, damage, StringComparison.Ordinal);
        }

        Assert.Equal((sound, music, area), (values.SoundVolume, values.MusicVolume, values.CurrentArea));
    }

    /// <summary>
    /// A settings file may be read under another culture than the one that wrote it. Parsing that
    /// allowed group separators would take 0,5 in en-US, or 0.5 in ro-RO, as 5, and clamping would
    /// then turn half volume into full. Comma, point and the Arabic separator U+066B must therefore
    /// all be read as the decimal mark.
    /// </summary>
    [Theory]
    [InlineData("ro-RO", "0.5")]
    [InlineData("fa-IR", "0.5")]
    [InlineData("fa-IR", "0,5")]
    [InlineData("en-US", "0\u066B5")]
    [InlineData("en-US", "0,5")]
    [InlineData("de-DE", "0\u066B5")]
    public void A_volume_written_with_another_cultures_separator_keeps_its_value(string culture, string written)
    {
        var text = $"Sound:{written}\nMusic:0.25\nCanShowRatingsBtn:0\nPersonalizedAds:0\nCurrentArea:0\n";

        var values = PlayerChoicesFormat.Parse(text, CultureInfo.GetCultureInfo(culture), out var damage);

        Assert.Null(damage);
        Assert.Equal((0.5f, 0.25f), (values.SoundVolume, values.MusicVolume));
    }

    [Fact]
    public void An_escape_sequence_or_a_huge_value_is_cleaned_and_cut_in_the_damage_note()
    {
        var text = "Sound:\u001b[31mloud\nMusic:" + new string('x', 1_000_000) + "\nCanShowRatingsBtn:0\nPersonalizedAds:0\nCurrentArea:\u001b]0;title\u0007\n";

        PlayerChoicesFormat.Parse(text, Point, out var damage);

        Assert.NotNull(damage);
        // IsControl covers line breaks as well as the escape and bell characters, so the note
        // stays on one line and cannot drive a terminal. The million-character value must be cut,
        // as three damaged values share at most 300 characters.
        Assert.DoesNotContain(damage, char.IsControl);
        Assert.InRange(damage.Length, 1, 300);
    }

    /// <summary>
    /// Swedish culture data can use the minus sign U+2212 instead of the ASCII hyphen, and text
    /// written that way might not be read elsewhere. Format must therefore write a plain hyphen,
    /// while Parse still accepts U+2212. Losing the -1 matters because that value makes the game
    /// ask for the region.
    /// </summary>
    [Fact]
    public void The_region_is_written_without_culture_so_minus_one_survives_a_change_of_locale()
    {
        var swedish = CultureInfo.GetCultureInfo("sv-SE");
        var text = PlayerChoicesFormat.Format(new PlayerChoices(1f, 1f, false, false, -1), swedish);

        Assert.Contains("CurrentArea:-1", text, StringComparison.Ordinal);
        Assert.Equal(-1, PlayerChoicesFormat.Parse(text, Point, out _).CurrentArea);
        Assert.Equal(-1, PlayerChoicesFormat.Parse("Sound:1\nMusic:1\nCanShowRatingsBtn:0\nPersonalizedAds:0\nCurrentArea:\u22121\n", swedish, out _).CurrentArea);
    }
}
