/*
 * Loads JSON files under the art root and reads typed values from their nodes, turning a missing
 * key, a wrong type or an I/O failure into a BakeException that names the file. Load supplies the
 * root object and Need a required child of it. The typed readers take a node already looked up,
 * plus a "what" text that identifies it in the error, except Str, which does its own lookup
 * through Need.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace PearlLagoon.ArtBake.Catalogue;

/// <summary>Small readers over JSON nodes that name the source file in every error.</summary>
internal static class Json
{
    /// <summary>
    /// Without these options the parser rejects comments and trailing commas as invalid JSON.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    public static JsonObject Load(string artRoot, string relative)
    {
        var full = Path.Combine(artRoot, relative);
        try
        {
            // A root that is an array, a plain value or a literal null fails the cast and gets the
            // same error.
            return JsonNode.Parse(File.ReadAllText(full), documentOptions: Options) as JsonObject
                ?? throw new BakeException(relative, "expected a JSON object");
        }
        catch (JsonException e)
        {
            throw new BakeException(relative, "invalid JSON: " + e.Message, e);
        }
        catch (IOException e)
        {
            throw new BakeException(relative, e.Message, e);
        }
    }

    /// <summary>
    /// The indexer returns null for an absent key and for an explicit JSON null, so both count as
    /// missing.
    /// </summary>
    public static JsonNode Need(JsonObject o, string key, string file) =>
        o[key] ?? throw new BakeException(file, "missing \"" + key + "\"");

    public static string Str(JsonObject o, string key, string file) =>
        Need(o, key, file) is JsonValue v && v.TryGetValue<string>(out var s) ? s : throw new BakeException(file, "\"" + key + "\" must be a string");

    /// <summary>
    /// No rounding or text conversion happens: 1.5 and a quoted "3" are both rejected.
    /// </summary>
    public static int Int(JsonNode? n, string what, string file) =>
        n is JsonValue v && v.TryGetValue<int>(out var i) ? i : throw new BakeException(file, what + " must be an integer");

    public static float Num(JsonNode? n, string what, string file) =>
        n is JsonValue v && v.TryGetValue<double>(out var d) ? (float)d : throw new BakeException(file, what + " must be a number");

    public static int[] Ints(JsonNode? n, string what, string file) =>
        n is JsonArray a ? a.Select(x => Int(x, what, file)).ToArray() : throw new BakeException(file, what + " must be an array of integers");

    public static float[] Nums(JsonNode? n, string what, string file) =>
        n is JsonArray a ? a.Select(x => Num(x, what, file)).ToArray() : throw new BakeException(file, what + " must be an array of numbers");

    /// <summary>A flat object of template parameters; numbers and booleans become their invariant text.</summary>
    public static Dictionary<string, string> Params(JsonNode? n, string what, string file)
    {
        if (n is not JsonObject o)
        {
            throw new BakeException(file, what + " must be an object of parameters");
        }

        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in o)
        {
            // Numbers pass through double, so 2.0 becomes "2" and 0.50 becomes "0.5" whatever the
            // machine's locale. Nulls, arrays and nested objects reach the last arm and fail.
            result[key] = value switch
            {
                JsonValue v when v.TryGetValue<string>(out var s) => s,
                JsonValue v when v.TryGetValue<bool>(out var b) => b ? "true" : "false",
                JsonValue v when v.TryGetValue<double>(out var d) => d.ToString(CultureInfo.InvariantCulture),
                _ => throw new BakeException(file, what + "." + key + " must be a string, number or boolean"),
            };
        }

        return result;
    }
}
