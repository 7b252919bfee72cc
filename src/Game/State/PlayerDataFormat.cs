using System.Globalization;
using System.Text;

namespace PearlLagoon.Game.State;

/// <summary>
/// The player data file: one line per mermaid, her look records in category order as "Index.Default",
/// separated by commas. Reading is forgiving: every record that reads cleanly is kept, anything else falls
/// back to the new-file default of its place, and the caller is told what was wrong.
/// </summary>
public static class PlayerDataFormat
{
    public static string Format(List<List<PlayerManager.ImageDetails>> looks)
    {
        ArgumentNullException.ThrowIfNull(looks);
        var text = new StringBuilder();
        foreach (var look in looks)
        {
            var line = new StringBuilder();
            foreach (var record in look)
            {
                line.Append(record.Index.ToString(CultureInfo.InvariantCulture))
                    .Append('.')
                    .Append(record.Default.ToString(CultureInfo.InvariantCulture))
                    .Append(',');
            }

            if (line.Length > 0)
            {
                line.Length--;
            }

            text.Append(line).Append(Environment.NewLine);
        }

        return text.ToString();
    }

    /// <summary>
    /// Reads the file's text. Always gives at least <see cref="LookDefaults.MermaidCount"/> looks of
    /// <see cref="LookDefaults.CategoryCount"/> records; <paramref name="damage"/> says what was repaired, or is null.
    /// </summary>
    public static List<List<PlayerManager.ImageDetails>> Parse(string text, out string? damage)
    {
        ArgumentNullException.ThrowIfNull(text);
        var problems = new List<string>();
        var lines = text.Split('\n').Select(line => line.TrimEnd('\r')).ToList();

        // The file ends with a line ending, so the last split piece is empty; so are stray blank lines at the end.
        while (lines.Count > 0 && lines[^1].Length == 0)
        {
            lines.RemoveAt(lines.Count - 1);
        }

        var looks = new List<List<PlayerManager.ImageDetails>>();
        for (var lineIndex = 0; lineIndex < lines.Count; lineIndex++)
        {
            looks.Add(ParseLine(lines[lineIndex], lineIndex + 1, problems));
        }

        if (looks.Count < LookDefaults.MermaidCount)
        {
            problems.Add(looks.Count == 0 ? "the file is empty" : $"only {looks.Count} of {LookDefaults.MermaidCount} mermaids");
            while (looks.Count < LookDefaults.MermaidCount)
            {
                looks.Add(LookDefaults.Look());
            }
        }

        damage = problems.Count == 0 ? null : string.Join("; ", problems.Take(5)) + (problems.Count > 5 ? "; …" : string.Empty);
        return looks;
    }

    private static List<PlayerManager.ImageDetails> ParseLine(string line, int lineNumber, List<string> problems)
    {
        var look = new List<PlayerManager.ImageDetails>(LookDefaults.CategoryCount);
        if (line.Trim().Length == 0)
        {
            problems.Add($"line {lineNumber} is blank");
            return LookDefaults.Look();
        }

        var pieces = line.Split(',');
        for (var category = 0; category < pieces.Length && category < LookDefaults.CategoryCount; category++)
        {
            if (TryParseRecord(pieces[category], out var record))
            {
                look.Add(record);
            }
            else
            {
                problems.Add($"line {lineNumber} record {category + 1} '{Shorten(pieces[category])}' is not a look record");
                look.Add(LookDefaults.Record(category));
            }
        }

        if (pieces.Length != LookDefaults.CategoryCount)
        {
            problems.Add($"line {lineNumber} has {pieces.Length} records instead of {LookDefaults.CategoryCount}");
        }

        while (look.Count < LookDefaults.CategoryCount)
        {
            look.Add(LookDefaults.Record(look.Count));
        }

        return look;
    }

    private static bool TryParseRecord(string piece, out PlayerManager.ImageDetails record)
    {
        record = default;
        var parts = piece.Split('.');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var index)
            || !int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var shows))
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

    private static string Shorten(string piece)
    {
        var printable = new string(piece.Select(c => char.IsControl(c) || c == '\uFFFD' ? '?' : c).Take(24).ToArray());
        return piece.Length > 24 ? printable + "…" : printable;
    }
}
