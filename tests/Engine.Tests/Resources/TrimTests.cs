/*
 * Checks how a resource store applies a folder's `trim.json` to the sprites loaded from that
 * folder. Each test writes small PNG files and a trim file through the fixture, then loads sprites
 * both at once and asynchronously. `FinishDecodedLoads` has to run before an asynchronous handle's
 * `Asset` is compared. Results are judged by `CanvasSize` and `Offset`: an untrimmed sprite has
 * its own pixel size as canvas and a zero offset. The fixture also collects log lines, so silence
 * and a single warning can both be asserted.
 */
using System.Numerics;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Resources;

namespace PearlLagoon.Engine.Tests.Resources;

public sealed class TrimTests : IDisposable
{
    private readonly StoreFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Sprites_listed_in_their_folders_trim_file_get_its_canvas_and_offset_and_others_stay_untrimmed()
    {
        fixture.WritePng("Dressup/8   (2)", 4, 6);
        fixture.WritePng("Dressup/8   (3)", 2, 3);
        fixture.WritePng("Dressup/plain", 5, 5);
        fixture.WritePng("Makeup/8   (2)", 4, 6);
        fixture.WritePng("Loose", 2, 2);
        fixture.WriteFile("Dressup/trim.json", """
            {
              "8   (2)": { "canvas": [100, 200], "offset": [10, 20] },
              "8\u0020  (3)": { "canvas": [50, 60], "note": { "by": ["bake", 2, -1.5e3, true, null] }, "offset": [0, 7] }
            }
            """);
        fixture.WriteFile("trim.json", """{ "Loose": { "canvas": [8, 8], "offset": [1, 2] } }""");

        var trimmed = fixture.Store.Load<Sprite>("Dressup/8   (2)");
        // The folder's file is read once: what it said stays in force.
        File.Delete(Path.Combine(fixture.Root, "Dressup", "trim.json"));
        var second = fixture.Store.LoadAsync<Sprite>("Dressup/8   (3)");
        var plain = fixture.Store.LoadAsync<Sprite>("Dressup/plain");
        // "Makeup" has a sprite of the same name but no trim file, so its canvas stays 4 by 6 and
        // does not become 100 by 200.
        var otherFolder = fixture.Store.LoadAsync<Sprite>("Makeup/8   (2)");
        var loose = fixture.Store.LoadAsync<Sprite>("Loose");
        fixture.FinishDecodedLoads();

        Assert.NotNull(trimmed);
        Assert.Equal((4, 6), (trimmed.Width, trimmed.Height));
        Assert.Equal((new Vector2(100, 200), new Vector2(10, 20)), (trimmed.CanvasSize, trimmed.Offset));
        Assert.True(trimmed.IsTrimmed);
        Assert.Equal((new Vector2(50, 60), new Vector2(0, 7)), (second.Asset?.CanvasSize, second.Asset?.Offset));
        Assert.Equal((new Vector2(5, 5), Vector2.Zero), (plain.Asset?.CanvasSize, plain.Asset?.Offset));
        Assert.Equal((new Vector2(4, 6), Vector2.Zero), (otherFolder.Asset?.CanvasSize, otherFolder.Asset?.Offset));
        Assert.Equal((new Vector2(8, 8), new Vector2(1, 2)), (loose.Asset?.CanvasSize, loose.Asset?.Offset));
        Assert.Empty(fixture.LogLines.Entries);
    }

    /// <summary>
    /// Each case makes the file as a whole invalid. In the last one the entry for "8   (3)" is good
    /// and only the later "8   (2)" has a one-number offset, yet neither sprite may be trimmed.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("""{ "8   (2)": { "canvas": [100, 200], "offset": [0, 0] } } and more""")]
    [InlineData("""{ "8   (2)": { "canvas": [100, 200], "offset": [0, 0] }""")]
    [InlineData("""{ "8   (2)": { "canvas": [100, 200], "offset": [0, 0], } }""")]
    [InlineData("[]")]
    [InlineData("""{ "8   (2)": 7 }""")]
    [InlineData("""{ "8   (2)": { "canvas": [100], "offset": [0, 0] } }""")]
    [InlineData("""{ "8   (2)": { "canvas": [100, 200] } }""")]
    [InlineData("""{ "8   (2)": { "canvas": ["100", 200], "offset": [0, 0] } }""")]
    [InlineData("""{ "8   (2)": { "canvas": [100.5, 200], "offset": [0, 0] } }""")]
    [InlineData("""{ "8   (2)": { "canvas": [0, 200], "offset": [0, 0] } }""")]
    [InlineData("""{ "8   (2)": { "canvas": [100, 200], "offset": [-1, 0] } }""")]
    [InlineData("""{ "8   (3)": { "canvas": [100, 200], "offset": [0, 0] }, "8   (2)": { "canvas": [1, 2], "offset": [0] } }""")]
    public void A_damaged_trim_file_leaves_its_whole_folder_untrimmed_and_logs_one_line(string json)
    {
        // Both images are 4 by 6, so any canvas taken from the JSON, such as 100 by 200, would
        // show up in the comparisons.
        fixture.WritePng("Dressup/8   (2)", 4, 6);
        fixture.WritePng("Dressup/8   (3)", 4, 6);
        fixture.WriteFile("Dressup/trim.json", json);

        // Both reach the file before either is finished: an async load reads it on its worker and the load at
        // once reads it too; the folder is still reported once.
        var later = fixture.Store.LoadAsync<Sprite>("Dressup/8   (3)");
        var now = fixture.Store.Load<Sprite>("Dressup/8   (2)");
        fixture.FinishDecodedLoads();

        Assert.Equal((new Vector2(4, 6), Vector2.Zero), (now?.CanvasSize, now?.Offset));
        Assert.Equal((new Vector2(4, 6), Vector2.Zero), (later.Asset?.CanvasSize, later.Asset?.Offset));
        Assert.Equal(
            [new LogEntry(LogLevel.Warning, "The trim file \"Dressup/trim.json\" is damaged; its sprites are drawn untrimmed.")],
            fixture.LogLines.Entries);
    }
}
