/*
 * Checks a small store of int, float and string preferences kept in one JSON file. `Open` loads
 * the file into a new store, setters and deletions change it in memory, and `Save` writes it back,
 * so tests prove what was persisted by opening another store on the same path. Reading a damaged
 * file copies it to a ".bad" file and logs one line, keeping whatever values can be trusted to be
 * whole. The stores opened by a test share one log list, so a count of one also covers later
 * reloads.
 */
using PearlLagoon.Engine.Storage;

namespace PearlLagoon.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<string> log = [];

    public void Dispose() => folder.Dispose();

    private string FilePath => folder.Combine("preferences.json");

    private string BadPath => folder.Combine("preferences.json.bad");

    /// <summary>
    /// Each call reads the file again and shares no values with earlier stores, so unsaved changes
    /// are not visible through it.
    /// </summary>
    private PreferenceStore Open() => new(FilePath, log.Add);

    [Fact]
    public void Every_kind_survives_a_save_and_a_new_store()
    {
        var store = Open();
        store.SetInt("Age", 9);
        store.SetInt("Negative", int.MinValue);
        store.SetFloat("Half", 0.5f);
        store.SetFloat("Whole", 2f);
        // Negative zero equals zero in a float comparison, so its sign is checked separately after
        // the reload. Written as a plain `0` it would lose the sign and come back as an int.
        store.SetFloat("NegativeZero", -0f);
        store.SetFloat("Tiny", 1e-30f);
        store.SetFloat("Huge", float.MaxValue);
        // One third has no exact decimal form, so the text needs enough digits to give back the
        // very same float.
        store.SetFloat("Third", 1f / 3f);
        store.SetString("Name", "Perlă \"quoted\"\n\t\\ ✓");
        store.SetString("Empty", "");
        store.Save();

        var reloaded = Open();

        Assert.Equal(9, reloaded.GetInt("Age"));
        Assert.Equal(int.MinValue, reloaded.GetInt("Negative"));
        Assert.Equal(0.5f, reloaded.GetFloat("Half"));
        Assert.Equal(1e-30f, reloaded.GetFloat("Tiny"));
        Assert.Equal(float.MaxValue, reloaded.GetFloat("Huge"));
        Assert.Equal(1f / 3f, reloaded.GetFloat("Third"));
        Assert.Equal("Perlă \"quoted\"\n\t\\ ✓", reloaded.GetString("Name", "default"));
        Assert.Equal("", reloaded.GetString("Empty", "default"));
        // Whole floats stay floats: as ints they would answer GetInt.
        Assert.Equal(2f, reloaded.GetFloat("Whole"));
        Assert.Equal(-1, reloaded.GetInt("Whole", -1));
        Assert.True(float.IsNegative(reloaded.GetFloat("NegativeZero")));
        Assert.Equal(-1, reloaded.GetInt("NegativeZero", -1));
        Assert.Empty(log);
    }

    [Fact]
    public void Getters_answer_only_for_their_own_kind_except_ints_read_as_floats()
    {
        // The written form decides the kind: `1e2` is worth 100 but counts as a float because of
        // its exponent, so `GetInt` gives the default. The string "7" is not parsed as a number by
        // either numeric getter.
        File.WriteAllText(FilePath, """{ "i": 7, "f": 1.5, "e": 1e2, "s": "7" }""");
        var store = Open();

        Assert.Equal(7, store.GetInt("i"));
        Assert.Equal(7f, store.GetFloat("i"));
        Assert.Equal("none", store.GetString("i", "none"));

        Assert.Equal(-1, store.GetInt("f", -1));
        Assert.Equal(1.5f, store.GetFloat("f"));
        Assert.Equal(100f, store.GetFloat("e"));
        Assert.Equal(-1, store.GetInt("e", -1));

        Assert.Equal(-1, store.GetInt("s", -1));
        Assert.Equal(-1f, store.GetFloat("s", -1f));
        Assert.Equal("7", store.GetString("s"));

        Assert.Equal(42, store.GetInt("missing", 42));
        Assert.Equal("", store.GetString("missing"));
        Assert.Empty(log);
    }

    [Fact]
    public void Setting_another_kind_replaces_the_value()
    {
        var store = Open();
        store.SetInt("k", 1);
        // A key holds one value whatever its kind, so the old int must not remain reachable beside
        // the string.
        store.SetString("k", "one");

        Assert.Equal(-1, store.GetInt("k", -1));
        Assert.Equal("one", store.GetString("k"));
    }

    [Fact]
    public void Deletions_are_saved()
    {
        var store = Open();
        store.SetInt("AdsOn", 1);
        store.SetInt("AdConsent", 0);
        store.SetInt("Age", 10);
        store.Save();

        store.DeleteKey("AdsOn");
        Assert.False(store.HasKey("AdsOn"));
        Assert.True(store.HasKey("Age"));
        store.Save();
        // The check needs a fresh store: `HasKey` on the old one would be false even if the
        // deletion had never reached the file.
        Assert.False(Open().HasKey("AdsOn"));
        Assert.True(Open().HasKey("AdConsent"));

        store.DeleteAll();
        store.Save();
        var reloaded = Open();
        Assert.False(reloaded.HasKey("Age"));
        Assert.False(reloaded.HasKey("AdConsent"));
    }

    [Fact]
    public void A_missing_file_is_an_empty_store_and_nothing_is_written_without_changes()
    {
        var store = Open();
        // Nothing was set, so this save must not create a file holding an empty object.
        store.Save();

        Assert.False(store.HasKey("Age"));
        Assert.Empty(folder.Entries());
        Assert.Empty(log);
    }

    [Fact]
    public void Save_without_changes_leaves_the_file_alone()
    {
        // Hand-written, so any rewrite would show in the bytes.
        const string handWritten = """{"Age":9,   "Name":"Ana"}""";
        File.WriteAllText(FilePath, handWritten);
        var store = Open();

        store.GetInt("Age");
        // Setting the value a key already has, or deleting a key that is not there, does not count
        // as a change, so the save below has nothing to write.
        store.SetInt("Age", 9);
        store.SetString("Name", "Ana");
        store.DeleteKey("missing");
        store.Save();

        Assert.Equal(handWritten, File.ReadAllText(FilePath));
    }

    [Fact]
    public void Save_writes_once_per_change()
    {
        var store = Open();
        store.SetInt("Age", 9);
        store.Save();
        // The foreign text acts as a probe: if the next save wrote anything, the text would be
        // gone.
        File.WriteAllText(FilePath, "changed behind the store's back");

        store.Save();
        Assert.Equal("changed behind the store's back", File.ReadAllText(FilePath));

        // A real change makes the store write its values from memory. The foreign text is not
        // JSON, so reading 10 afterwards shows that the whole file was replaced.
        store.SetInt("Age", 10);
        store.Save();
        Assert.Equal(10, Open().GetInt("Age"));
    }

    [Fact]
    public void The_file_is_one_readable_json_object_with_kinds_visible()
    {
        var store = Open();
        store.SetString("b", "é");
        store.SetFloat("a", 3f);
        store.SetInt("c", 3);
        store.Save();

        var text = File.ReadAllText(FilePath);
        // Keys are sorted, not kept in the order they were set: "b", "a", "c" comes out as "a",
        // "b", "c". The float 3 is written as `3.0` so that it loads as a float again, and "é" is
        // not escaped.
        Assert.Equal("{\n  \"a\": 3.0,\n  \"b\": \"é\",\n  \"c\": 3\n}\n", text);
        Assert.Equal(["preferences.json"], folder.Entries());
    }

    [Fact]
    public void A_byte_order_mark_is_accepted()
    {
        // The mark becomes the three bytes EF BB BF in front of the object, which a strict JSON
        // reader would reject unless they are skipped.
        File.WriteAllBytes(FilePath, [.. "\uFEFF"u8, .. """{"Age":9}"""u8]);

        Assert.Equal(9, Open().GetInt("Age"));
        Assert.Empty(log);
    }

    /// <summary>
    /// Several cases contain a complete `"a"` value before the damage, as in `{"a": 1, "b": "te`.
    /// It must not be kept, since the object as a whole is broken. In the last case C3 starts a
    /// two-byte character but 28 cannot continue it.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "garbage", "this is not json"u8.ToArray() },
        { "empty file", [] },
        { "array", "[]"u8.ToArray() },
        { "bare string", "\"Age\""u8.ToArray() },
        { "truncated", """{"a": 1, "b": "te"""u8.ToArray() },
        { "trailing junk", """{"a":1} x"""u8.ToArray() },
        { "bad value in a broken object", """{"a":1, "b":true"""u8.ToArray() },
        { "binary junk", [0x00, 0xFF, 0xFE, 0x7B, 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A] },
        { "invalid utf-8 in a string", [.. """{"a":" """u8, 0xC3, 0x28, .. "\"}"u8] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_an_empty_store_logged_once_and_kept_aside(string name, byte[] content)
    {
        File.WriteAllBytes(FilePath, content);
        var store = Open();

        Assert.False(store.HasKey("a"), name);
        Assert.True(store.LoadedDamaged);
        var line = Assert.Single(log);
        Assert.StartsWith("Preferences file is damaged and was ignored: ", line, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', line);
        // The copy is compared byte for byte, so content that is not valid text must survive as
        // well. It exists as soon as the store is opened, before any save could overwrite the
        // file.
        Assert.Equal(content, File.ReadAllBytes(BadPath));

        store.SetInt("Age", 9);
        store.Save();

        Assert.Equal(content, File.ReadAllBytes(BadPath));
        Assert.Equal(9, Open().GetInt("Age"));
        // The save replaced the damaged file with a good one, so opening it again adds no second
        // line to the log.
        Assert.Single(log);
    }

    /// <summary>
    /// Here the JSON is well formed and just one key is unusable. 3000000000 is above the largest
    /// int, 2147483647, and is refused rather than turned into a float; 1e60 is beyond the float
    /// range. In the last case "bad" appears twice, and the valid 1 must not outlive the
    /// out-of-range value after it.
    /// </summary>
    [Theory]
    [InlineData("""{"Age":9, "bad":true, "AdConsent":0}""", "the value under \"bad\" is not a number or a string")]
    [InlineData("""{"Age":9, "bad":null, "AdConsent":0}""", "the value under \"bad\" is not a number or a string")]
    [InlineData("""{"Age":9, "bad":{"b":[1,2]}, "AdConsent":0}""", "the value under \"bad\" is not a number or a string")]
    [InlineData("""{"Age":9, "bad":3000000000, "AdConsent":0}""", "the number under \"bad\" is out of range")]
    [InlineData("""{"Age":9, "bad":1, "AdConsent":0, "bad":1e60}""", "the number under \"bad\" is out of range")]
    public void A_bad_value_in_a_whole_object_is_left_out_and_the_rest_kept_and_saved_back(string json, string why)
    {
        File.WriteAllText(FilePath, json);
        var store = Open();

        Assert.True(store.LoadedDamaged);
        Assert.False(store.HasKey("bad"));
        // "Age" stands before the bad value and "AdConsent" after it, so reading must carry on
        // past the bad one, including a nested object. The default of -1 tells a stored 0 from a
        // missing key.
        Assert.Equal(9, store.GetInt("Age"));
        Assert.Equal(0, store.GetInt("AdConsent", -1));
        Assert.Equal("Preferences file is damaged; the other values were kept: " + why, Assert.Single(log));
        Assert.Equal(json, File.ReadAllText(BadPath));

        // Saved back even when nothing changed, so the next run finds what was kept.
        store.Save();
        var again = Open();
        // The saved file holds just the good values, so the next load is not reported as damaged.
        Assert.False(again.LoadedDamaged);
        Assert.Equal(9, again.GetInt("Age"));
        Assert.Equal(0, again.GetInt("AdConsent", -1));
        Assert.False(again.HasKey("bad"));
    }

    [Fact]
    public void A_failed_save_is_logged_and_retried_by_the_next_save()
    {
        var dataFolder = folder.Combine("data");
        Directory.CreateDirectory(dataFolder);
        var store = new PreferenceStore(Path.Combine(dataFolder, PreferenceStore.FileName), log.Add);
        store.SetInt("Age", 9);
        // With its folder gone the file cannot be written. `Save` must log this and return, not
        // throw, and must keep the change marked as unsaved.
        Directory.Delete(dataFolder);

        store.Save();

        var line = Assert.Single(log);
        Assert.StartsWith("Preferences could not be saved: ", line, StringComparison.Ordinal);

        Directory.CreateDirectory(dataFolder);
        // No value is set between the two saves, so the 9 reaches the file only if the failed save
        // left the change pending. This save succeeds and logs nothing, which keeps the log at one
        // line.
        store.Save();
        Assert.Equal(9, new PreferenceStore(Path.Combine(dataFolder, PreferenceStore.FileName), log.Add).GetInt("Age"));
        Assert.Single(log);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Floats_json_cannot_hold_are_refused(float value)
    {
        var store = Open();

        // JSON has no form for NaN or the infinities, so the setter refuses them at once instead
        // of letting a later save fail. The key must stay absent after the exception.
        Assert.Throws<ArgumentOutOfRangeException>(() => store.SetFloat("f", value));
        Assert.False(store.HasKey("f"));
    }
}
