/*
 * Lists a folder's PNG names, without extension, in a stable order by splitting each name into
 * sort keys. InOrder sorts on the tuple that Key extracts with the regular expression, so numbers
 * compare as numbers and 10 follows 9.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace PearlLagoon.ArtBake.Sheets;

/// <summary>Lists baked sprites of a folder in reading order: by category, items before defaults, then by number.</summary>
public static partial class SpriteFiles
{
    public static IReadOnlyList<string> InOrder(string folder)
    {
        if (!Directory.Exists(folder))
        {
            // A missing folder counts as empty instead of failing.
            return [];
        }

        return Directory.GetFiles(folder, "*.png")
            .Select(p => Path.GetFileNameWithoutExtension(p))
            .OrderBy(n => Key(n).Prefix, StringComparer.Ordinal)
            .ThenBy(n => Key(n).Category)
            .ThenBy(n => Key(n).IsDefault)
            .ThenBy(n => Key(n).Number)
            .ThenBy(n => n, StringComparer.Ordinal)
            .ToList();
    }

    private static (string Prefix, int Category, bool IsDefault, int Number) Key(string name)
    {
        var m = Pattern().Match(name);
        if (!m.Success)
        {
            // Names outside the pattern sort by their full text as prefix.
            return (name, 0, false, 0);
        }

        var prefix = m.Groups["prefix"].Value;
        var category = m.Groups["cat"].Success ? int.Parse(m.Groups["cat"].Value, CultureInfo.InvariantCulture) : 0;
        // The gap width carries meaning: "5 (3)" is an item, while "5  (3)" with two spaces is a
        // default and sorts after the items.
        return (prefix, category, m.Groups["gap"].Value.Length > 1, int.Parse(m.Groups["n"].Value, CultureInfo.InvariantCulture));
    }

    [GeneratedRegex(@"^(?:(?<cat>\d+)|(?<prefix>.*?))(?<gap> +)\((?<n>\d+)\)$")]
    private static partial Regex Pattern();
}
