using System.Globalization;
using System.Text.RegularExpressions;

namespace PearlLagoon.Game.Snapshot;

/// <summary>
/// A snapshot's file name read back: the date and time, the millisecond, and the copy number the gallery adds to
/// a name already taken (" (2)"; 1 without one). Newer snapshots sort first, by what the name says, never by its characters.
/// </summary>
public sealed partial record SnapshotName(string FileName, DateTime Taken, int Millisecond, int Copy)
{
    /// <summary>The snapshot's pattern: no leading zeros in the millisecond or the copy number, as they are written.</summary>
    [GeneratedRegex(@"^(?<time>\d{4}-\d{2}-\d{2} \d{2}-\d{2}-\d{2})-(?<ms>0|[1-9]\d{0,2})(?: \((?<copy>[2-9]|[1-9]\d{1,3})\))?\.png$", RegexOptions.CultureInvariant)]
    private static partial Regex Pattern();

    /// <summary>The snapshot a file name names, or null when the name does not follow the snapshot pattern.</summary>
    public static SnapshotName? Parse(string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        var match = Pattern().Match(fileName);
        if (!match.Success || !DateTime.TryParseExact(match.Groups["time"].Value, ScreenShot.DateTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var taken))
        {
            return null;
        }

        var copy = match.Groups["copy"].Success ? int.Parse(match.Groups["copy"].Value, CultureInfo.InvariantCulture) : 1;
        return new SnapshotName(fileName, taken, int.Parse(match.Groups["ms"].Value, CultureInfo.InvariantCulture), copy);
    }

    /// <summary>The snapshots among <paramref name="fileNames"/>, newest first; every other name is left out.</summary>
    public static List<SnapshotName> NewestFirst(IEnumerable<string> fileNames)
    {
        // A later time, then a later millisecond, then a later copy of the same name.
        return [.. fileNames.Select(Parse).OfType<SnapshotName>()
            .OrderByDescending(name => name.Taken)
            .ThenByDescending(name => name.Millisecond)
            .ThenByDescending(name => name.Copy)];
    }
}
