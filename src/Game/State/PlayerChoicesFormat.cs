using System.Globalization;
using System.Text;
using PearlLagoon.Engine.Core;

namespace PearlLagoon.Game.State;

/// <summary>
/// settings.txt, the player's choices: five "Key:value" lines read by position; the keys are written but never examined.
/// Volumes are written in the current culture's general format (1 is "1", 0.5 is "0.5" or "0,5").
/// Reading repairs what it cannot use: a missing or unreadable value takes its default, a volume is kept
/// within 0–1, and a value written with the other decimal separator is still understood.
/// </summary>
public static class PlayerChoicesFormat
{
    private const char ArabicDecimalSeparator = '\u066B';

    public const string DefaultText = "Sound:1\nMusic:1\nCanShowRatingsBtn:0\nPersonalizedAds:0\nCurrentArea:0\n";

    public static string Format(PlayerChoices values, CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(values);
        var newline = Environment.NewLine;
        return new StringBuilder()
            .Append("Sound:").Append(values.SoundVolume.ToString("G7", culture)).Append(newline)
            .Append("Music:").Append(values.MusicVolume.ToString("G7", culture)).Append(newline)
            .Append("CanShowRatingsBtn:").Append(values.CanShowRateButton ? '1' : '0').Append(newline)
            .Append("PersonalizedAds:").Append(values.PersonalizedAds ? '1' : '0').Append(newline)
            .Append("CurrentArea:").Append(values.CurrentArea.ToString(CultureInfo.InvariantCulture)).Append(newline)
            .ToString();
    }

    public static PlayerChoices Parse(string text, CultureInfo culture, out string? damage)
    {
        ArgumentNullException.ThrowIfNull(text);
        var problems = new List<string>();
        var lines = TextLines.Of(text).ToArray();
        var defaults = PlayerChoices.Defaults;

        var sound = ReadVolume(lines, 0, culture, defaults.SoundVolume, problems);
        var music = ReadVolume(lines, 1, culture, defaults.MusicVolume, problems);
        var rate = Value(lines, 2, problems) is { } rateText ? rateText == "1" : defaults.CanShowRateButton;
        var personalized = Value(lines, 3, problems) is { } adsText ? adsText == "1" : defaults.PersonalizedAds;
        var area = defaults.CurrentArea;
        if (Value(lines, 4, problems) is { } areaText)
        {
            // Written without culture: some cultures write minus as U+2212, which others cannot read back.
            if (int.TryParse(areaText, NumberStyles.Integer, culture, out var parsed)
                || int.TryParse(areaText, NumberStyles.Integer, CultureInfo.InvariantCulture, out parsed))
            {
                area = parsed;
            }
            else
            {
                problems.Add($"line 5 '{EchoedValue.Clean(areaText)}' is not a whole number");
            }
        }

        damage = problems.Count == 0 ? null : string.Join("; ", problems);
        return new PlayerChoices(sound, music, rate, personalized, area);
    }

    /// <summary>The text after the first ":" of a line, or null (and a problem noted) when there is none.</summary>
    private static string? Value(string[] lines, int index, List<string> problems)
    {
        if (index >= lines.Length || (lines[index].Length == 0 && index >= lines.Length - 1))
        {
            problems.Add($"line {index + 1} is missing");
            return null;
        }

        var colon = lines[index].IndexOf(':', StringComparison.Ordinal);
        if (colon < 0)
        {
            problems.Add($"line {index + 1} has no ':'");
            return null;
        }

        // Splitting at ":" and taking the second piece stops at a second ":".
        var rest = lines[index][(colon + 1)..];
        var next = rest.IndexOf(':', StringComparison.Ordinal);
        return next < 0 ? rest : rest[..next];
    }

    private static float ReadVolume(string[] lines, int index, CultureInfo culture, float fallback, List<string> problems)
    {
        if (Value(lines, index, problems) is not { } text)
        {
            return fallback;
        }

        if (!TryParseNumber(text, culture, out var volume) || !float.IsFinite(volume))
        {
            problems.Add($"line {index + 1} '{EchoedValue.Clean(text)}' is not a volume");
            return fallback;
        }

        if (volume is < 0f or > 1f)
        {
            problems.Add($"line {index + 1} volume {EchoedValue.Clean(text)} is outside 0 to 1");
            return Math.Clamp(volume, 0f, 1f);
        }

        return volume;
    }

    /// <summary>
    /// Reads a number in the current culture without group separators, so "0,5" is never read as 5; failing
    /// that, with whichever decimal separator the file was written with (a point, a comma or the Arabic
    /// separator of fa-IR), so a file written under another culture keeps its value.
    /// </summary>
    private static bool TryParseNumber(string text, CultureInfo culture, out float value)
    {
        if (float.TryParse(text, NumberStyles.Float, culture, out value))
        {
            return true;
        }

        var separator = culture.NumberFormat.NumberDecimalSeparator;
        var normalised = separator.Length > 0 ? text.Replace(separator, ".", StringComparison.Ordinal) : text;
        normalised = normalised.Replace(',', '.').Replace(ArabicDecimalSeparator, '.');
        return normalised.Count(c => c == '.') == 1
            && float.TryParse(normalised, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }
}
