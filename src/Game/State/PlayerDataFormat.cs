using System.Globalization;
using System.Text;
using PearlLagoon.Engine.Core;

namespace PearlLagoon.Game.State;

/// <summary>
/// The player data file: one line per mermaid, her look records in category order as "Index.Default",
/// separated by commas. The reader takes as many lines and records as the file holds. Reading is forgiving:
/// every record that reads cleanly is kept, a damaged record falls back to the new-file default of its
/// place, a line with nothing readable past the third mermaid is dropped, and the caller is told what was wrong.
/// </summary>
public static class PlayerDataFormat
{
    /// <summary>Characters of a damaged record repeated in the warning.</summary>
    private const int EchoLength = 24;

    /// <summary>
    /// The file's text. With a <paramref name="shape"/> from <see cref="Parse"/>, records and mermaids that
    /// were only filled in memory are left out again unless the player changed them.
    /// </summary>
    public static string Format(List<List<PlayerManager.ImageDetails>> looks, PlayerFileShape? shape = null)
    {
        ArgumentNullException.ThrowIfNull(looks);
        var lineCount = looks.Count;
        if (shape is not null)
        {
            while (lineCount > 0 && RecordsToWrite(looks[lineCount - 1], lineCount - 1, shape) == 0)
            {
                lineCount--;
            }
        }

        var text = new StringBuilder();
        for (var i = 0; i < lineCount; i++)
        {
            var look = looks[i];
            var count = shape is null ? look.Count : RecordsToWrite(look, i, shape);

            // A filled-in mermaid before one that is written keeps her place with her whole look.
            if (count == 0)
            {
                count = look.Count;
            }

            for (var c = 0; c < count; c++)
            {
                if (c > 0)
                {
                    text.Append(',');
                }

                text.Append(look[c].Index.ToString(CultureInfo.InvariantCulture))
                    .Append('.')
                    .Append(look[c].Default.ToString(CultureInfo.InvariantCulture));
            }

            text.Append(Environment.NewLine);
        }

        return text.ToString();
    }

    /// <summary>As <see cref="Parse(string, out string?, out PlayerFileShape)"/>, for callers that do not save.</summary>
    public static List<List<PlayerManager.ImageDetails>> Parse(string text, out string? damage) => Parse(text, out damage, out _);

    /// <summary>
    /// Reads the file's text. Always gives at least <see cref="LookDefaults.MermaidCount"/> looks of at least
    /// <see cref="LookDefaults.CategoryCount"/> records; <paramref name="damage"/> says what was repaired, or is null.
    /// </summary>
    public static List<List<PlayerManager.ImageDetails>> Parse(string text, out string? damage, out PlayerFileShape shape)
    {
        ArgumentNullException.ThrowIfNull(text);
        var problems = new List<string>();
        var looks = new List<List<PlayerManager.ImageDetails>>();
        var counts = new List<int>();
        var lines = Lines(text);
        for (var lineIndex = 0; lineIndex < lines.Count; lineIndex++)
        {
            var look = ParseLine(lines[lineIndex], lineIndex + 1, problems, out var records);
            if (look is null && looks.Count >= LookDefaults.MermaidCount)
            {
                // Junk is not a mermaid: it is reported once and not written back.
                continue;
            }

            looks.Add(look ?? LookDefaults.Look());
            counts.Add(records);
        }

        if (looks.Count == 0)
        {
            problems.Add("the file is empty");
        }

        // The level select always draws three mermaids; the ones the file lacks are filled in memory only.
        while (looks.Count < LookDefaults.MermaidCount)
        {
            looks.Add(LookDefaults.Look());
            counts.Add(0);
        }

        damage = problems.Count == 0 ? null : string.Join("; ", problems.Take(5)) + (problems.Count > 5 ? $"; and {problems.Count - 5} more" : string.Empty);
        shape = new PlayerFileShape(counts);
        return looks;
    }

    /// <summary>Records of line <paramref name="line"/> to write: those the file had, and any filled-in one that changed.</summary>
    private static int RecordsToWrite(List<PlayerManager.ImageDetails> look, int line, PlayerFileShape shape)
    {
        var count = line < shape.RecordsPerLine.Count ? shape.RecordsPerLine[line] : look.Count;
        for (var c = look.Count - 1; c >= count; c--)
        {
            if (!look[c].Equals(LookDefaults.Record(c)))
            {
                // A mermaid filled in memory is written with her whole look once she has one.
                return count == 0 ? look.Count : c + 1;
            }
        }

        return Math.Min(count, look.Count);
    }

    /// <summary>The file's lines without the blank ones at its end (the last line ends with a line ending too).</summary>
    private static List<string> Lines(string text)
    {
        var lines = TextLines.Of(text);
        while (lines.Count > 0 && lines[^1].Length == 0)
        {
            lines.RemoveAt(lines.Count - 1);
        }

        return lines;
    }

    /// <summary>A mermaid's look, or null when not one record of the line reads.</summary>
    private static List<PlayerManager.ImageDetails>? ParseLine(string line, int lineNumber, List<string> problems, out int records)
    {
        records = 0;
        if (line.Trim().Length == 0)
        {
            problems.Add($"line {lineNumber} is blank");
            return null;
        }

        var pieces = line.Split(',');
        var look = new List<PlayerManager.ImageDetails>(Math.Max(pieces.Length, LookDefaults.CategoryCount));
        var readable = 0;
        for (var category = 0; category < pieces.Length; category++)
        {
            if (TryParseRecord(pieces[category], out var record))
            {
                look.Add(record);
                readable++;
            }
            else
            {
                problems.Add($"line {lineNumber} record {category + 1} '{EchoedValue.Clean(pieces[category], EchoLength)}' is not a look record");
                look.Add(LookDefaults.Record(category));
            }
        }

        if (readable == 0)
        {
            return null;
        }

        records = pieces.Length;
        while (look.Count < LookDefaults.CategoryCount)
        {
            look.Add(LookDefaults.Record(look.Count));
        }

        return look;
    }

    private static bool TryParseRecord(string piece, out PlayerManager.ImageDetails record)
    {
        record = default;
        // The file writes a "-" before negative numbers and nothing before others; a "+" is not the game's.
        var dot = piece.IndexOf('.', StringComparison.Ordinal);
        if (dot < 0 || piece.Contains('+', StringComparison.Ordinal)
            || !int.TryParse(piece.AsSpan(0, dot), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var index)
            || !int.TryParse(piece.AsSpan(dot + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var shows))
        {
            return false;
        }

        // An item number below "none" cannot come from the game; it would build nonsense paths.
        if (index < -1)
        {
            return false;
        }

        record = new PlayerManager.ImageDetails { Index = index, Default = shows };
        return true;
    }
}
