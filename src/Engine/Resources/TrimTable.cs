using System.Numerics;
using System.Text.Json;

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
    public static TrimTable? Parse(string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return null;
            }

            var entries = new Dictionary<string, TrimEntry>(StringComparer.Ordinal);
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.Object
                    || !TryPair(property.Value, "canvas", 1, out var canvas)
                    || !TryPair(property.Value, "offset", 0, out var offset))
                {
                    return null;
                }

                entries[property.Name] = new TrimEntry(canvas, offset);
            }

            return new TrimTable(entries);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static bool TryPair(JsonElement entry, string name, int least, out Vector2 pair)
    {
        pair = default;
        if (!entry.TryGetProperty(name, out var array) || array.ValueKind != JsonValueKind.Array || array.GetArrayLength() != 2)
        {
            return false;
        }

        if (array[0].ValueKind != JsonValueKind.Number || array[1].ValueKind != JsonValueKind.Number
            || !array[0].TryGetInt32(out var x) || !array[1].TryGetInt32(out var y) || x < least || y < least)
        {
            return false;
        }

        pair = new Vector2(x, y);
        return true;
    }
}
