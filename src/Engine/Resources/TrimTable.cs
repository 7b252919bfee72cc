
namespace PearlLagoon.Engine.Resources;

/// <summary>
/// A folder's trim.json: sprite name to canvas and offset. Sprites it does not list are untrimmed.
/// </summary>
internal sealed class TrimTable
{
    private readonly Dictionary<string, TrimEntry> entries;

    private TrimTable(Dictionary<string, TrimEntry> entries) => this.entries = entries;

    public static TrimTable Empty { get; } = new([]);

    public bool TryGet(string name, out TrimEntry entry) => entries.TryGetValue(name, out entry);

    /// <summary>Reads a trim file; a missing one is an empty table, a damaged one too, flagged.</summary>
    public static TrimTable Read(string file, out bool damaged)
    {
        damaged = false;
        string json;
        try
        {
            json = File.ReadAllText(file);
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            return Empty;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            damaged = true;
            return Empty;
        }

        var table = Parse(json);
        damaged = table is null;
        return table ?? Empty;
    }

    /// <summary>The table, or null unless every entry has a positive canvas and a non-negative offset.</summary>
    /// <remarks>
    /// Read by a small reader of its own rather than System.Text.Json: the title's first picture waits for its
    /// folder's table, and the JSON library's first use costs 10 to 15 ms of start-up there.
    /// </remarks>
    public static TrimTable? Parse(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        var reader = new TrimJsonReader(json);
        return reader.ReadTable() is { } entries && reader.AtEnd ? new TrimTable(entries) : null;
    }
}
