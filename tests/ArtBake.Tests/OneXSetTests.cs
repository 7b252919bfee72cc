/*
 * Checks the half-size picture set that OneXSet derives from a finished full-size bake. Each test
 * builds a TinyArtSet, runs Baker.Run to fill its Resources folder, and then calls OneXSet.Write,
 * which reads that folder and writes to a sibling one; the order matters, since the second step
 * has no input without the first. One test compares sizes, trims and pixels between the two sets,
 * the other compares file hashes between runs.
 */
using System.Security.Cryptography;
using PearlLagoon.ArtBake.Baking;
using SkiaSharp;

namespace PearlLagoon.ArtBake.Tests;

public sealed class OneXSetTests
{
    [Fact]
    public void EveryPictureComesAtHalfSizeWithATrimExactForThatSize()
    {
        using var art = new TinyArtSet();
        Baker.Run(art.Art, art.Resources, _ => { });

        // Seven pictures: two bases, three Makeup layers and two icons.
        Assert.Equal(7, OneXSet.Write(art.Resources, _ => { }));

        var oneX = OneXSet.FolderFor(art.Resources);
        Assert.Equal(art.Resources + "@1x", oneX);
        var full = TrimIndex.Read(Path.Combine(art.Resources, "Makeup"));
        var half = TrimIndex.Read(Path.Combine(oneX, "Makeup"));
        Assert.Equal(full.Keys.Order(StringComparer.Ordinal), half.Keys.Order(StringComparer.Ordinal));

        // The 50 x 30 red box at (100, 200) of a 400 x 600 canvas.
        Assert.Equal(new TrimEntry(200, 300, 50, 100), half["2 (1)"]);
        using (var sprite = SKBitmap.Decode(Path.Combine(oneX, "Makeup", "2 (1).png")))
        {
            Assert.Equal((25, 15), (sprite.Width, sprite.Height));
            Assert.Equal(new SKColor(0xFF, 0, 0), sprite.GetPixel(12, 7));
        }

        // Each half-size sprite, placed on the full canvas, covers the full-size one and no more than the
        // pixel it may have grown by; its edges hold visible pixels, so the trim is tight.
        foreach (var (name, big) in full)
        {
            var small = half[name];
            using var bigPicture = SKBitmap.Decode(Path.Combine(art.Resources, "Makeup", name + ".png"));
            using var smallPicture = SKBitmap.Decode(Path.Combine(oneX, "Makeup", name + ".png"));
            // An odd canvas rounds up, so 401 would become 201.
            Assert.Equal(((big.CanvasWidth + 1) / 2, (big.CanvasHeight + 1) / 2), (small.CanvasWidth, small.CanvasHeight));
            // Left and top edges round down and right and bottom edges round up. A sprite from 101
            // to 151 would become 50 to 76, which is 100 to 152 at full size: one pixel over on
            // each side, the most these four checks allow.
            Assert.InRange(big.X - (small.X * 2), 0, 1);
            Assert.InRange(big.Y - (small.Y * 2), 0, 1);
            Assert.InRange(((small.X + smallPicture.Width) * 2) - (big.X + bigPicture.Width), 0, 1);
            Assert.InRange(((small.Y + smallPicture.Height) * 2) - (big.Y + bigPicture.Height), 0, 1);
            // Scans the leftmost column here and the bottom row below; an empty one would mean the
            // trim left a transparent margin.
            Assert.Contains(Enumerable.Range(0, smallPicture.Height), y => smallPicture.GetPixel(0, y).Alpha > 0);
            Assert.Contains(Enumerable.Range(0, smallPicture.Width), x => smallPicture.GetPixel(x, smallPicture.Height - 1).Alpha > 0);
        }

        // Untrimmed pictures (the item cards) keep their whole canvas, halved, and stay unlisted.
        Assert.False(File.Exists(Path.Combine(oneX, "Icons", "Makeup", TrimIndex.FileName)));
        using var icon = SKBitmap.Decode(Path.Combine(oneX, "Icons", "Makeup", "2 (1).png"));
        Assert.Equal((25, 45), (icon.Width, icon.Height));
    }

    [Fact]
    public void TheSameFullSizeSetGivesTheSameBytesWhateverTheThreadCount()
    {
        using var art = new TinyArtSet();
        Baker.Run(art.Art, art.Resources, _ => { });
        var oneX = OneXSet.FolderFor(art.Resources);

        OneXSet.Write(art.Resources, _ => { }, parallelism: 1);
        var first = Hashes(oneX);
        // Planted between the two runs: the hashes match only if the second Write removes files
        // that it does not produce itself.
        File.WriteAllText(Path.Combine(oneX, "stale.png"), "left over from an older bake");
        OneXSet.Write(art.Resources, _ => { }, parallelism: 8);

        Assert.Equal(first, Hashes(oneX));
    }

    /// <summary>
    /// Keyed by relative path, so a missing, extra or renamed file breaks equality just as changed
    /// bytes do.
    /// </summary>
    private static Dictionary<string, string> Hashes(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(file => Path.GetRelativePath(folder, file), file => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(file))));
}
