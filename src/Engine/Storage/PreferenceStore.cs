using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using PearlLagoon.Engine.Core;

namespace PearlLagoon.Engine.Storage;

/// <summary>
/// String keys to int, float or string values, kept in one file (<c>preferences.json</c> in the data folder).
/// Read once when created; <see cref="Save"/> writes the file whole, and only when something changed.
/// </summary>
/// <remarks>
/// The file is one JSON object. Ints are JSON integers, floats always carry a fraction or an
/// exponent, so each value comes back as the kind it was stored as. A damaged file is reported once
/// and moved aside to the same name plus <c>.bad</c>, never overwritten. Where only some values are
/// bad (not a number or a string, or out of range) in an object that is whole, the others are kept
/// and written back at the next save; a file that is not a whole JSON object counts as empty.
/// Main thread only.
/// </remarks>
public sealed class PreferenceStore
{
    /// <summary>The file's name inside the data folder.</summary>
    public const string FileName = "preferences.json";

    /// <summary>Far more than the game's few keys ever take; a larger file is damaged, and is never read whole.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>Suffix of the copy kept of a damaged file.</summary>
    public const string DamagedSuffix = ".bad";

    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    private readonly Action<string> logError;
    private bool dirty;
    private bool damagedFileInPlace;
    private bool folderInPlace;

    /// <summary>Loads the store from <paramref name="filePath"/>; a missing file is an empty store.</summary>
    /// <param name="filePath">The file, normally <see cref="FileName"/> in the data folder.</param>
    /// <param name="logError">Receives one line for each problem with the file.</param>
    public PreferenceStore(string filePath, Action<string> logError)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(logError);
        this.logError = logError;
        FilePath = Path.GetFullPath(filePath);
        Load();
    }

    /// <summary>Where the preferences live.</summary>
    public string FilePath { get; }

    /// <summary>Where a damaged file is kept.</summary>
    public string DamagedFilePath => FilePath + DamagedSuffix;

    /// <summary>True when this run found the file damaged: some or all of what it held is lost.</summary>
    public bool LoadedDamaged { get; private set; }

    /// <summary>The int stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none or it is not an int.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        Find(key) is { Kind: PreferenceKind.Int } value ? value.Int : defaultValue;

    /// <summary>The float stored under <paramref name="key"/> (an int is widened), or <paramref name="defaultValue"/>.</summary>
    public float GetFloat(string key, float defaultValue = 0f) => Find(key) switch
    {
        { Kind: PreferenceKind.Float } value => value.Float,
        { Kind: PreferenceKind.Int } value => value.Int,
        _ => defaultValue,
    };

    /// <summary>The string stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none or it is not a string.</summary>
    public string GetString(string key, string defaultValue = "") =>
        Find(key) is { Kind: PreferenceKind.String } value ? value.Text! : defaultValue;

    /// <summary>Stores an int, replacing whatever <paramref name="key"/> held.</summary>
    public void SetInt(string key, int value) => Put(key, PreferenceValue.Of(value));

    /// <summary>Stores a float, replacing whatever <paramref name="key"/> held.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is NaN or infinite, which JSON cannot hold.</exception>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, "Only finite floats can be stored.");
        Put(key, PreferenceValue.Of(value));
    }

    /// <summary>Stores a string, replacing whatever <paramref name="key"/> held.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, PreferenceValue.Of(value));
    }

    /// <summary>Whether <paramref name="key"/> holds a value of any kind.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    /// <summary>Removes <paramref name="key"/> and its value, if it is there.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.Remove(key))
            dirty = true;
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        if (values.Count == 0)
            return;
        values.Clear();
        dirty = true;
    }

    /// <summary>
    /// Writes the file if anything changed since it was loaded or last saved. A failure is logged,
    /// not thrown, and the next call tries again.
    /// </summary>
    public void Save()
    {
        if (!dirty || folderInPlace)
            return;

        if (damagedFileInPlace && !TryMoveDamagedFileAside())
        {
            logError("Preferences were not saved: the damaged preferences file could not be moved aside.");
            return;
        }

        try
        {
            AtomicFile.WriteAllBytes(FilePath, Serialize());
            dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logError("Preferences could not be saved: " + e.Message);
        }
    }

    private PreferenceValue? Find(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var value) ? value : null;
    }

    private void Put(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old.SameAs(value))
            return;
        values[key] = value;
        dirty = true;
    }

    private void Load()
    {
        var file = DataFile.Read(FilePath, MaxFileBytes);
        switch (file.Status)
        {
            case DataFileStatus.Missing:
                return;
            case DataFileStatus.Unreadable:
                Reject("Preferences file could not be read and was ignored: " + file.Reason);
                return;
            case DataFileStatus.Folder:
                // A folder cannot be moved aside like a file, nor saved over: said once, left alone this run.
                logError("Preferences file is a folder, not a file; preferences start empty and will not be saved this run.");
                folderInPlace = true;
                return;
            case DataFileStatus.NotAFile or DataFileStatus.TooLarge:
                Reject("Preferences file is damaged and was ignored: " + file.Reason);
                return;
        }

        var badValues = new List<string>();
        var problem = Parse(file.Bytes, values, badValues);
        if (problem is not null)
        {
            values.Clear();
            Reject("Preferences file is damaged and was ignored: " + problem);
        }
        else if (badValues.Count > 0)
        {
            Reject("Preferences file is damaged; the other values were kept: " + string.Join("; ", badValues));
            // What was kept goes back to disk at the next save, in place of the file set aside.
            dirty = true;
        }
    }

    private void Reject(string logLine)
    {
        logError(logLine);
        LoadedDamaged = true;
        // Whatever the player had is kept for a human to look at; the next save starts afresh.
        damagedFileInPlace = true;
        TryMoveDamagedFileAside();
    }

    private bool TryMoveDamagedFileAside()
    {
        try
        {
            File.Move(FilePath, DamagedFilePath, overwrite: true);
        }
        catch (FileNotFoundException)
        {
            // Already gone: nothing left to overwrite.
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }

        damagedFileInPlace = false;
        return true;
    }

    /// <summary>
    /// Fills <paramref name="into"/> from the file's bytes and returns why the file is unusable, or null; a value that
    /// cannot be kept is left out and said in <paramref name="badValues"/>.
    /// </summary>
    private static string? Parse(ReadOnlySpan<byte> json, Dictionary<string, PreferenceValue> into, List<string> badValues)
    {
        // Editors on Windows like to start UTF-8 files with a byte-order mark.
        if (json.StartsWith("\uFEFF"u8))
            json = json[3..];

        if (json.Trim(" \t\r\n"u8).IsEmpty)
            return "the file is empty";

        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
        try
        {
            reader.Read();
            if (reader.TokenType != JsonTokenType.StartObject)
                return "it is not a JSON object";

            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = reader.GetString()!;
                reader.Read();
                switch (reader.TokenType)
                {
                    case JsonTokenType.String:
                        into[key] = PreferenceValue.Of(reader.GetString()!);
                        break;
                    case JsonTokenType.Number:
                        if (ReadNumber(ref reader) is { } number)
                            into[key] = number;
                        else
                            Drop(into, key, badValues, $"the number under \"{EchoedValue.Clean(key)}\" is out of range");
                        break;
                    default:
                        // An object or a list is passed over whole; the reader still checks it is well formed.
                        reader.Skip();
                        Drop(into, key, badValues, $"the value under \"{EchoedValue.Clean(key)}\" is not a number or a string");
                        break;
                }
            }

            // The loop ends on the closing brace; anything after it is rejected by the reader.
            while (reader.Read())
            {
            }

            return null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return "it is not valid JSON (" + e.Message + ")";
        }
    }

    /// <summary>A bad value also undoes an earlier good one under the same key: the file's last word on it is unknown.</summary>
    private static void Drop(Dictionary<string, PreferenceValue> into, string key, List<string> badValues, string why)
    {
        into.Remove(key);
        badValues.Add(why);
    }

    private static PreferenceValue? ReadNumber(ref Utf8JsonReader reader)
    {
        var raw = reader.ValueSpan;
        if (raw.IndexOfAny(".eE"u8) >= 0)
        {
            return float.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f)
                ? PreferenceValue.Of(f)
                : null;
        }

        return reader.TryGetInt32(out var i) ? PreferenceValue.Of(i) : null;
    }

    private byte[] Serialize()
    {
        var buffer = new ArrayBufferWriter<byte>();
        var options = new JsonWriterOptions
        {
            Indented = true,
            NewLine = "\n",
            // Names and texts stay readable in the file; it is never embedded in HTML.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };
        using (var writer = new Utf8JsonWriter(buffer, options))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values.OrderBy(pair => pair.Key, StringComparer.Ordinal))
            {
                switch (value.Kind)
                {
                    case PreferenceKind.Int:
                        writer.WriteNumber(key, value.Int);
                        break;
                    case PreferenceKind.Float:
                        writer.WritePropertyName(key);
                        writer.WriteRawValue(FormatFloat(value.Float));
                        break;
                    default:
                        writer.WriteString(key, value.Text);
                        break;
                }
            }

            writer.WriteEndObject();
        }

        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    private static string FormatFloat(float value)
    {
        var text = value.ToString("R", CultureInfo.InvariantCulture);
        // "1" would come back as an int; a float must look like one.
        return text.AsSpan().IndexOfAny('.', 'E', 'e') >= 0 ? text : text + ".0";
    }
}
