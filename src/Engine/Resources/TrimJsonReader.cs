/*
 * Walks the text once from left to right, with no tree built and no exception for bad input.
 * ReadTable drives it: ReadObject handles braces, names and commas and hands each value to a
 * callback, which reads an entry, a pair or skips the value. The methods share one position that
 * moves forward only, and a failed read does not restore it, so a null or false goes straight up
 * and ends the whole read. After ReadTable succeeds the caller checks AtEnd, since text after the
 * closing brace is not looked at before that.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace PearlLagoon.Engine.Resources;

/// <summary>
/// Reads the JSON of a trim file: an object of sprite names, each an object with "canvas" and "offset" pairs
/// of whole numbers (other members are skipped, as a newer bake may add some). Anything else, or a value out
/// of range, makes it give up with null.
/// </summary>
internal struct TrimJsonReader(string json)
{
    /// <summary>
    /// Index of the next unread character, at most the text's length. As this is a mutable struct,
    /// a copy would advance its own index and leave this one behind.
    /// </summary>
    private int at;

    /// <summary>
    /// Moves past trailing white space before it compares, so "{} " is at its end and "{} x" is
    /// not.
    /// </summary>
    public bool AtEnd
    {
        get
        {
            SkipSpace();
            return at == json.Length;
        }
    }

    /// <summary>
    /// An empty object gives an empty table, not null. Names are compared by exact characters, and
    /// a name listed twice keeps its last entry.
    /// </summary>
    public Dictionary<string, TrimEntry>? ReadTable()
    {
        var entries = new Dictionary<string, TrimEntry>(StringComparer.Ordinal);
        var ok = ReadObject(ref this, (ref TrimJsonReader reader, string name) =>
        {
            if (reader.ReadEntry() is not { } entry)
            {
                return false;
            }

            entries[name] = entry;
            return true;
        });
        return ok ? entries : null;
    }

    /// <summary>
    /// Must read exactly the member's value, leaving the position at the comma or brace after it.
    /// The reader comes by ref because a lambda in a struct cannot capture this, and a copy would
    /// lose the progress.
    /// </summary>
    private delegate bool MemberReader(ref TrimJsonReader reader, string name);

    private static bool ReadObject(ref TrimJsonReader reader, MemberReader member)
    {
        if (!reader.Take('{'))
        {
            return false;
        }

        if (reader.Take('}'))
        {
            return true;
        }

        // Each comma must be followed by another member, so {"a":1,} fails when ReadString meets
        // the brace.
        do
        {
            if (reader.ReadString() is not { } name || !reader.Take(':') || !member(ref reader, name))
            {
                return false;
            }
        }
        while (reader.Take(','));

        return reader.Take('}');
    }

    private TrimEntry? ReadEntry()
    {
        Vector2? canvas = null;
        Vector2? offset = null;
        var ok = ReadObject(ref this, (ref TrimJsonReader reader, string name) =>
        {
            switch (name)
            {
                case "canvas":
                    canvas = reader.ReadPair(1);
                    return canvas is not null;
                case "offset":
                    offset = reader.ReadPair(0);
                    return offset is not null;
                default:
                    return reader.SkipValue();
            }
        });
        // Both members are required, in either order; an entry with only a canvas is null and so
        // fails the whole table.
        return ok && canvas is { } c && offset is { } o ? new TrimEntry(c, o) : null;
    }

    /// <summary>Two whole numbers of at least <paramref name="least"/>.</summary>
    private Vector2? ReadPair(int least)
    {
        if (!Take('[') || ReadWhole() is not { } x || !Take(',') || ReadWhole() is not { } y || !Take(']'))
        {
            return null;
        }

        return x >= least && y >= least ? new Vector2(x, y) : null;
    }

    private int? ReadWhole()
    {
        var start = Number();
        // The parse also turns down numbers beyond int, such as 2147483648, rather than wrapping
        // them.
        if (start < 0 || !int.TryParse(json.AsSpan(start, at - start), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            return null;
        }

        // A fraction or an exponent is a number, but not a whole one.
        return json.AsSpan(start, at - start).IndexOfAny('.', 'e', 'E') < 0 ? value : null;
    }

    /// <summary>Moves over a JSON number and returns where it began, or -1.</summary>
    private int Number()
    {
        SkipSpace();
        var start = at;
        if (at < json.Length && json[at] == '-')
        {
            at++;
        }

        var digits = at;
        // Takes the whole run, so "1.5" reaches ReadWhole as one piece instead of stopping as a
        // valid 1.
        while (at < json.Length && (char.IsAsciiDigit(json[at]) || json[at] is '.' or 'e' or 'E' or '+' or '-'))
        {
            at++;
        }

        return at > digits && char.IsAsciiDigit(json[digits]) ? start : -1;
    }

    private string? ReadString()
    {
        if (!Take('"'))
        {
            return null;
        }

        var text = new StringBuilder();
        while (at < json.Length)
        {
            var c = json[at++];
            if (c == '"')
            {
                return text.ToString();
            }

            if (c < ' ')
            {
                return null;
            }

            if (c != '\\')
            {
                text.Append(c);
                continue;
            }

            if (at >= json.Length)
            {
                return null;
            }

            var escaped = json[at++];
            switch (escaped)
            {
                case '"' or '\\' or '/':
                    text.Append(escaped);
                    break;
                case 'b':
                    text.Append('\b');
                    break;
                case 'f':
                    text.Append('\f');
                    break;
                case 'n':
                    text.Append('\n');
                    break;
                case 'r':
                    text.Append('\r');
                    break;
                case 't':
                    text.Append('\t');
                    break;
                case 'u' when at + 4 <= json.Length
                    && ushort.TryParse(json.AsSpan(at, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code):
                    text.Append((char)code);
                    at += 4;
                    break;
                default:
                    return null;
            }
        }

        return null;
    }

    private bool SkipValue()
    {
        SkipSpace();
        if (at >= json.Length)
        {
            return false;
        }

        switch (json[at])
        {
            case '"':
                return ReadString() is not null;
            case '{':
                return ReadObject(ref this, (ref TrimJsonReader reader, string _) => reader.SkipValue());
            case '[':
                at++;
                // An empty array has to be caught here, as the loop below demands a value first.
                if (Take(']'))
                {
                    return true;
                }

                do
                {
                    if (!SkipValue())
                    {
                        return false;
                    }
                }
                while (Take(','));

                return Take(']');
            default:
                foreach (var word in (ReadOnlySpan<string>)["true", "false", "null"])
                {
                    // Only the word itself is matched; in "truex" the x is left for the caller,
                    // whose next Take fails on it.
                    if (json.AsSpan(at).StartsWith(word, StringComparison.Ordinal))
                    {
                        at += word.Length;
                        return true;
                    }
                }

                return Number() >= 0;
        }
    }

    /// <summary>
    /// On a mismatch only white space is consumed, so a caller can try another character next, as
    /// ReadObject does with a closing brace.
    /// </summary>
    private bool Take(char expected)
    {
        SkipSpace();
        if (at < json.Length && json[at] == expected)
        {
            at++;
            return true;
        }

        return false;
    }

    private void SkipSpace()
    {
        while (at < json.Length && json[at] is ' ' or '\t' or '\n' or '\r')
        {
            at++;
        }
    }
}
