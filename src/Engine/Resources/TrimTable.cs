using System.Numerics;
using System.Text;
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
    /// <remarks>
    /// Read with the forward-only reader: the first screen's pictures wait for their folders' tables, and the
    /// document model costs a first-use start-up of tens of milliseconds there.
    /// </remarks>
    public static TrimTable? Parse(string json)
    {
        try
        {
            var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(json), new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                return null;
            }

            var entries = new Dictionary<string, TrimEntry>(StringComparer.Ordinal);
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = reader.GetString()!;
                if (!reader.Read() || ReadEntry(ref reader) is not { } entry)
                {
                    return null;
                }

                entries[name] = entry;
            }

            return reader.TokenType == JsonTokenType.EndObject && !reader.Read() ? new TrimTable(entries) : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>One entry, the reader on its opening brace; other members are skipped, as a newer bake may add some.</summary>
    private static TrimEntry? ReadEntry(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            return null;
        }

        Vector2? canvas = null;
        Vector2? offset = null;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var member = reader.GetString();
            reader.Read();
            switch (member)
            {
                case "canvas":
                    canvas = ReadPair(ref reader, 1);
                    if (canvas is null)
                    {
                        return null;
                    }

                    break;
                case "offset":
                    offset = ReadPair(ref reader, 0);
                    if (offset is null)
                    {
                        return null;
                    }

                    break;
                default:
                    reader.Skip();
                    break;
            }
        }

        return canvas is { } c && offset is { } o ? new TrimEntry(c, o) : null;
    }

    /// <summary>Two whole numbers of at least <paramref name="least"/>, the reader on the opening bracket.</summary>
    private static Vector2? ReadPair(ref Utf8JsonReader reader, int least)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            return null;
        }

        Span<int> pair = stackalloc int[2];
        var count = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (count == 2 || reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var value) || value < least)
            {
                return null;
            }

            pair[count++] = value;
        }

        return count == 2 ? new Vector2(pair[0], pair[1]) : null;
    }
}
