using System.Globalization;
using System.Text;

namespace PearlLagoon.Engine.Core;

/// <summary>
/// Makes a value from a file, a script or the command line safe to repeat in a message: control and
/// direction characters become "?" (an escape sequence must not reach the terminal) and a long value is cut
/// short (a 10 MB value must not become a 10 MB line).
/// </summary>
public static class EchoedValue
{
    /// <summary>Characters kept of a value before it is cut with "…".</summary>
    public const int DefaultLength = 40;

    public static string Clean(string? value, int maxLength = DefaultLength)
    {
        if (string.IsNullOrEmpty(value))
        {
            return string.Empty;
        }

        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxLength);
        var text = new StringBuilder(Math.Min(value.Length, maxLength + 1));
        var i = 0;
        for (var kept = 0; i < value.Length && kept < maxLength; i++, kept++)
        {
            var c = value[i];
            var category = CharUnicodeInfo.GetUnicodeCategory(c);
            if (char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
            {
                text.Append(c).Append(value[++i]);
                continue;
            }

            var unsafeChar = category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate
                or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.OtherNotAssigned
                || c == '\uFFFD';
            text.Append(unsafeChar ? '?' : c);
        }

        if (i < value.Length)
        {
            text.Append('…');
        }

        return text.ToString();
    }
}
