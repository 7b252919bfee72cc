/*
 * Stores the trim entries of one folder as JSON and reads them back. Write and Read must agree on
 * the shape: each sprite name maps to "canvas" as width and height, and "offset" as x and y. Write
 * fixes key order, indentation and line ends, so equal entries give equal bytes.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace PearlLagoon.ArtBake.Baking;

/// <summary>Reads and writes a folder's trim.json: sprite name without ".png" to its canvas and offset.</summary>
public static class TrimIndex
{
    public const string FileName = "trim.json";

    public static void Write(string folder, IReadOnlyDictionary<string, TrimEntry> entries)
    {
        using var stream = new MemoryStream();
        // The inner using must close before the stream is read, because disposing the writer
        // flushes its last buffered bytes.
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions
        {
            Indented = true,
            IndentSize = 2,
            NewLine = "\n",
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        }))
        {
            writer.WriteStartObject();
            // Dictionary order is not dependable, so the names are sorted by ordinal value.
            foreach (var key in entries.Keys.Order(StringComparer.Ordinal))
            {
                var e = entries[key];
                writer.WriteStartObject(key);
                writer.WriteStartArray("canvas");
                writer.WriteNumberValue(e.CanvasWidth);
                writer.WriteNumberValue(e.CanvasHeight);
                writer.WriteEndArray();
                writer.WriteStartArray("offset");
                writer.WriteNumberValue(e.X);
                writer.WriteNumberValue(e.Y);
                writer.WriteEndArray();
                writer.WriteEndObject();
            }

            writer.WriteEndObject();
        }

        stream.WriteByte((byte)'\n');
        // Replaces an existing index whole instead of merging with it; the folder must already
        // exist.
        File.WriteAllBytes(Path.Combine(folder, FileName), stream.ToArray());
    }

    public static Dictionary<string, TrimEntry> Read(string folder)
    {
        var path = Path.Combine(folder, FileName);
        var result = new Dictionary<string, TrimEntry>(StringComparer.Ordinal);
        // No index counts as no trimmed sprites, not as an error.
        if (!File.Exists(path))
        {
            return result;
        }

        using var doc = JsonDocument.Parse(File.ReadAllText(path, Encoding.UTF8));
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            var c = p.Value.GetProperty("canvas");
            var o = p.Value.GetProperty("offset");
            // If a name occurs twice, the last one wins; a missing "canvas" or "offset" throws.
            result[p.Name] = new TrimEntry(c[0].GetInt32(), c[1].GetInt32(), o[0].GetInt32(), o[1].GetInt32());
        }

        return result;
    }
}
