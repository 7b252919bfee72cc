/*
 * Draws review pictures by stacking baked sprites, so it needs the sprite folders and their trim
 * data to exist already. Write makes two PNGs per mermaid, one for each look, and places the
 * stacks of all art folders side by side in each. Stack builds one folder's picture by walking
 * DrawingOrder and choosing a sprite name per category, and Draw puts that sprite at its trim
 * offset. A look holds only chosen items; a category absent from it falls back to its default.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using PearlLagoon.ArtBake.Baking;
using PearlLagoon.ArtBake.Catalogue;
using SkiaSharp;

namespace PearlLagoon.ArtBake.Sheets;

/// <summary>
/// Stacks each mermaid from the baked PNGs and their trim offsets, exactly as the game does, in her default
/// look and in the made-up look of art/looks.json: close-up on the left, full body on the right.
/// A misplaced layer shows up here at once.
/// </summary>
public static class Composites
{
    public const string LooksFile = "looks.json";

    /// <summary>Back to front; "base" is the base body.</summary>
    public static readonly string[] DrawingOrder = ["14", "base", "8", "6", "9", "3", "5", "0", "1", "2", "10", "13", "11", "4", "7", "12"];

    /// <summary>
    /// Returns bare file names without the output folder, in the order written.
    /// </summary>
    public static IReadOnlyList<string> Write(string artRoot, string resourcesRoot, string outputFolder)
    {
        var art = ArtSet.Load(artRoot);
        var looks = Json.Load(artRoot, LooksFile);
        Directory.CreateDirectory(outputFolder);
        var written = new List<string>();

        foreach (var m in art.Mermaids)
        {
            var madeUp = looks[m.Number.ToString(CultureInfo.InvariantCulture)] as JsonObject
                ?? throw new BakeException(LooksFile, "no made-up look for mermaid " + m.Number);
            // The file counts items from 1 while Stack expects button indexes from 0, so an entry
            // of 3 for a category becomes 2.
            var chosen = madeUp.ToDictionary(p => int.Parse(p.Key, CultureInfo.InvariantCulture), p => Json.Int(p.Value, "item of category " + p.Key, LooksFile) - 1);

            // The empty dictionary is the default look: with nothing chosen, Stack takes the
            // default branch for each category.
            foreach (var (lookName, look) in new[] { ("default", new Dictionary<int, int>()), ("madeup", chosen) })
            {
                // Folders sit left to right, so widths add up while the tallest one sets the
                // height; shorter stacks are aligned to the top.
                var width = art.Folders.Sum(f => f.Width);
                var height = art.Folders.Max(f => f.Height);
                using var sheet = Raster.NewCanvas(width, height);
                using (var canvas = new SKCanvas(sheet))
                {
                    var x = 0;
                    foreach (var folder in art.Folders)
                    {
                        using var stack = Stack(art, resourcesRoot, folder, m.Number, look);
                        Raster.Blit(canvas, stack, x, 0);
                        x += folder.Width;
                    }
                }

                var file = m.Name.ToLowerInvariant() + "-" + lookName + ".png";
                File.WriteAllBytes(Path.Combine(outputFolder, file), Raster.EncodePng(sheet, new SKRectI(0, 0, width, height)));
                written.Add(file);
            }
        }

        return written;
    }

    /// <summary>One folder's stack for a mermaid; look maps category to the chosen item button (from 0).</summary>
    public static SKBitmap Stack(ArtSet art, string resourcesRoot, ArtFolder folder, int mermaid, IReadOnlyDictionary<int, int> look)
    {
        // The caller owns the returned bitmap and must dispose it; only the canvas drawing on it
        // is released here.
        var result = Raster.NewCanvas(folder.Width, folder.Height);
        using var canvas = new SKCanvas(result);
        var trims = TrimIndex.Read(Path.Combine(resourcesRoot, folder.Name));
        var baseTrims = TrimIndex.Read(Path.Combine(resourcesRoot, SpriteNames.BasesFolder));

        foreach (var layer in DrawingOrder)
        {
            if (layer == "base")
            {
                // Bodies live in one shared folder with trims of their own, and the art folder's
                // BaseName selects which framing is used.
                Draw(canvas, Path.Combine(resourcesRoot, SpriteNames.BasesFolder), SpriteNames.Base(folder.BaseName, mermaid), baseTrims);
                continue;
            }

            var c = int.Parse(layer, CultureInfo.InvariantCulture);
            // A folder need not carry every category in the drawing order; those it lacks are
            // skipped.
            if (!folder.Categories.Contains(c))
            {
                continue;
            }

            // A gown hides the tail.
            if (c == 8 && look.ContainsKey(9))
            {
                // Only a chosen item in category 9 gets here. A default shown for that category
                // leaves category 8 drawn.
                continue;
            }

            var category = art.Categories[c];
            string? name;
            if (look.TryGetValue(c, out var k))
            {
                // Per-mermaid items are numbered in consecutive blocks. With 4 items, mermaid 2
                // and button 1 give 2 * 4 + 1 = 9, which is item number 10 after the + 1 below.
                var number = category.PerMermaid ? (mermaid * category.Items.Count) + k : k;
                name = SpriteNames.Item(c, number + 1);
            }
            else
            {
                // DefaultKind.None yields null, and the layer is then left out.
                name = category.Default switch
                {
                    DefaultKind.Generic => SpriteNames.GenericDefault(c),
                    DefaultKind.Own => SpriteNames.OwnDefault(c, mermaid),
                    _ => null,
                };
            }

            if (name is not null)
            {
                Draw(canvas, Path.Combine(resourcesRoot, folder.Name), name, trims);
            }
        }

        return result;
    }

    private static void Draw(SKCanvas canvas, string dir, string name, Dictionary<string, TrimEntry> trims)
    {
        var path = Path.Combine(dir, name + ".png");
        using var sprite = SKBitmap.Decode(path) ?? throw new BakeException(Path.GetFileName(dir) + "/" + name + ".png", "missing or unreadable sprite");
        // The offset puts a trimmed sprite back where it sat on the full canvas; a sprite with no
        // trim entry is drawn at the origin.
        var (x, y) = trims.TryGetValue(name, out var t) ? (t.X, t.Y) : (0, 0);
        Raster.Blit(canvas, sprite, x, y);
    }
}
