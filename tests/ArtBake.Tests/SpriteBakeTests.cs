/*
 * Runs the sprite baker on a TinyArtSet and checks what it writes, what it reports and how it
 * fails. Each test has its own temporary art folder, which it may alter before calling Baker.Run,
 * and reads the results back from the output folder through SkiaSharp, TrimIndex or plain file
 * access. Expected numbers come straight from the shapes and parameters in TinyArtSet, so a change
 * there has to be carried over here.
 */
using System.Security.Cryptography;
using PearlLagoon.ArtBake.Baking;
using SkiaSharp;

namespace PearlLagoon.ArtBake.Tests;

public sealed class SpriteBakeTests
{
    [Fact]
    public void TrimsToVisiblePixelsAndRecordsWhereTheyWere()
    {
        using var art = new TinyArtSet();

        var written = Baker.Run(art.Art, art.Resources, _ => { });

        // The comparison is order-sensitive. The generic look, number 0, comes after the numbered
        // items and has no icon.
        Assert.Equal(["Bases/closeup (1)", "Bases/eyelids-closeup (1)", "Makeup/2 (1)", "Makeup/2 (2)", "Makeup/2   (0)", "Icons/Makeup/2 (1)", "Icons/Makeup/2 (2)"], written);
        using (var sprite = SKBitmap.Decode(Path.Combine(art.Resources, "Makeup", "2 (1).png")))
        {
            Assert.Equal((50, 30), (sprite.Width, sprite.Height));
            Assert.Equal(new SKColor(0xFF, 0, 0), sprite.GetPixel(25, 15));
        }

        // Keys sorted ordinally ("2   (0)" before "2 (1)"), two-space indent, LF, no BOM.
        var json = File.ReadAllBytes(Path.Combine(art.Resources, "Makeup", "trim.json"));
        // 0xEF is the first byte of a UTF-8 byte order mark.
        Assert.NotEqual(0xEF, json[0]);
        var text = System.Text.Encoding.UTF8.GetString(json);
        Assert.DoesNotContain("\r", text, StringComparison.Ordinal);
        // The generic look has x = 10 and no dot, so its box is the rectangle alone and starts at
        // 10, 200.
        Assert.StartsWith("{\n  \"2   (0)\": {\n    \"canvas\": [\n      400,\n      600\n    ],\n    \"offset\": [\n      10,\n      200\n    ]\n  },\n  \"2 (1)\"", text, StringComparison.Ordinal);

        var trims = TrimIndex.Read(Path.Combine(art.Resources, "Makeup"));
        Assert.Equal(new TrimEntry(400, 600, 100, 200), trims["2 (1)"]);

        // the circle variant widens the box up and to the left
        Assert.Equal(new TrimEntry(400, 600, 280, 80), trims["2 (2)"]);

        // the closed lids share the base's canvas, so they stack on her face
        Assert.Equal(new TrimEntry(400, 600, 160, 268), TrimIndex.Read(Path.Combine(art.Resources, "Bases"))["eyelids-closeup (1)"]);

        // icons keep their full size and are not listed
        Assert.False(File.Exists(Path.Combine(art.Resources, "Icons", "Makeup", TrimIndex.FileName)));
        // Category 2 is not among the small categories, so its card takes the tall size, 50 x 90.
        using var icon = SKBitmap.Decode(Path.Combine(art.Resources, "Icons", "Makeup", "2 (1).png"));
        Assert.Equal((50, 90), (icon.Width, icon.Height));
    }

    [Fact]
    public void SameSourcesGiveIdenticalBytesWhateverTheThreadCount()
    {
        using var art = new TinyArtSet();
        var first = Path.Combine(art.Root, "first");
        var second = Path.Combine(art.Root, "second");

        Baker.Run(art.Art, first, _ => { }, parallelism: 1);
        Baker.Run(art.Art, second, _ => { }, parallelism: 8);

        // The sorted file lists are compared first, because the loop below walks the first folder
        // and would miss a file found only in the second.
        var files = Directory.GetFiles(first, "*", SearchOption.AllDirectories).Select(p => Path.GetRelativePath(first, p)).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(files, Directory.GetFiles(second, "*", SearchOption.AllDirectories).Select(p => Path.GetRelativePath(second, p)).Order(StringComparer.Ordinal));
        foreach (var file in files)
        {
            Assert.True(
                SHA256.HashData(File.ReadAllBytes(Path.Combine(first, file))).AsSpan().SequenceEqual(SHA256.HashData(File.ReadAllBytes(Path.Combine(second, file)))),
                file + " differs between two bakes");
        }
    }

    [Fact]
    public void ARebakeRemovesSpritesThatNoLongerExist()
    {
        using var art = new TinyArtSet();
        Directory.CreateDirectory(Path.Combine(art.Resources, "Makeup"));
        // The art set yields numbers 0 to 2 for this category, so nothing in the bake would
        // overwrite number 9; it has to be deleted.
        File.WriteAllText(Path.Combine(art.Resources, "Makeup", "2 (9).png"), "old");

        Baker.Run(art.Art, art.Resources, _ => { });

        Assert.False(File.Exists(Path.Combine(art.Resources, "Makeup", "2 (9).png")));
    }

    /// <summary>
    /// Each template replaces templates/layer.svg. In order: an unclosed rect, a parameter no item
    /// defines, a colour modifier on x, which holds a number, a rect from -90 to -85 that lies
    /// wholly off the canvas, and a wrong root element.
    /// </summary>
    [Theory]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"400\" height=\"600\"><rect x=\"{{x}}\"></svg>", "not well-formed")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"400\" height=\"600\"><rect x=\"{{nope}}\" width=\"5\" height=\"5\"/></svg>", "unknown parameter 'nope'")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"400\" height=\"600\"><rect fill=\"{{x:d20}}\" width=\"5\" height=\"5\"/></svg>", "is not a colour")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"400\" height=\"600\"><rect x=\"-90\" width=\"5\" height=\"5\"/></svg>", "fully transparent")]
    [InlineData("<html/>", "root element must be <svg>")]
    public void ABrokenTemplateFailsNamingItsFile(string template, string reason)
    {
        using var art = new TinyArtSet(template);

        var e = Assert.Throws<BakeException>(() => Baker.Run(art.Art, art.Resources, _ => { }));

        // The name is relative to the art folder and uses forward slashes on any platform.
        Assert.Equal("templates/layer.svg", e.SourceFile);
        Assert.Contains("templates/layer.svg", e.Message, StringComparison.Ordinal);
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void EyelidLashesMustComeFromAnOwnDefault()
    {
        using var art = new TinyArtSet();
        var catalogue = Path.Combine(art.Art, "catalogue.json");
        // The search text must match the catalogue in TinyArtSet to the space; otherwise Replace
        // changes nothing, the bake succeeds and the test fails for want of an exception. Category
        // 2 has a generic default, which is what the bake must refuse as a source of lashes.
        File.WriteAllText(catalogue, File.ReadAllText(catalogue).Replace("\"templates/lids.svg\" }", "\"templates/lids.svg\", \"lashesOf\": 2 }", StringComparison.Ordinal));

        var e = Assert.Throws<BakeException>(() => Baker.Run(art.Art, art.Resources, _ => { }));

        Assert.Contains("eyelids.lashesOf", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ProgressCountsEverySprite()
    {
        using var art = new TinyArtSet();
        var lines = new List<string>();

        // A single thread keeps the lines in order, and List.Add must not be called from several
        // threads at once.
        Baker.Run(art.Art, art.Resources, lines.Add, parallelism: 1);

        Assert.Equal("[1/7] Bases/closeup (1)", lines[0]);
        Assert.Equal("[7/7] Icons/Makeup/2 (2)", lines[^1]);
    }
}
