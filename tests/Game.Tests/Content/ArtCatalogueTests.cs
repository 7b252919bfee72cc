/*
 * Checks the art on disk against the paths SpritePaths builds, in both directions: each path needs
 * a picture, and each file in the art folders needs a path. ExpectedPaths builds the set that both
 * checks share, so a new rule for art has to be added there. A separate test compares the size and
 * offset of each trimmed layer with its folder's canvas, using trim.json and the PNG header.
 */
using System.Buffers.Binary;
using System.Text.Json;
using PearlLagoon.Game.Makeover;

namespace PearlLagoon.Game.Tests.Content;

/// <summary>
/// The baked art in content/Resources against every path the game can build: nothing missing,
/// every layer on its folder's canvas, nothing extra lying around.
/// </summary>
public class ArtCatalogueTests
{
    /// <summary>
    /// These counts are written out here, not read from the game, so a change in the number of
    /// mermaids or buttons must be repeated here.
    /// </summary>
    private const int Mermaids = 3;
    private const int ItemButtons = 12;

    // Default of each category in a new player file: 0 nothing, 1 shared default, 2 her own.
    private static readonly int[] NewFileDefaults = [0, 0, 1, 2, 2, 2, 2, 2, 2, 0, 0, 0, 0, 0, 2];

    /// <summary>
    /// The makeup folder holds the first six categories only, the dress-up folder all fifteen.
    /// </summary>
    private static readonly (string Folder, int[] Categories)[] ArtFolders =
    [
        (SpritePaths.MakeupFolder, [0, 1, 2, 3, 4, 5]),
        (SpritePaths.DressupFolder, [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14]),
    ];

    private static readonly string Resources = RepoContent.Resources;

    /// <summary>Every path the makeover screens, portraits and item buttons can ask for, plus the bases.</summary>
    private static HashSet<string> ExpectedPaths()
    {
        // A set, because most item paths do not depend on the mermaid and are added three times
        // over. Ordinal comparison keeps names that differ only in case apart, even where the file
        // system would not.
        var paths = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (folder, categories) in ArtFolders)
        {
            foreach (var c in categories)
            {
                for (var m = 0; m < Mermaids; m++)
                {
                    for (var k = 0; k < ItemButtons; k++)
                    {
                        // Category 4 has its own pictures for each mermaid, so its index combines
                        // mermaid and button: mermaid 1 with button 4 gives "4 (17)". The other
                        // categories use the button alone.
                        paths.Add(SpritePaths.Item(folder, c, c == 4 ? SpritePaths.HairIndex(m, k) : k));
                    }

                    // A category marked 0 starts with nothing on and needs no default picture.
                    // Category 2 is shared and gives "2   (0)"; category 8 is her own and gives "8
                    // (2)" for mermaid 1.
                    if (NewFileDefaults[c] == 1)
                    {
                        paths.Add(SpritePaths.GenericDefault(folder, c));
                    }
                    else if (NewFileDefaults[c] == 2)
                    {
                        paths.Add(SpritePaths.MermaidDefault(folder, c, m));
                    }
                }
            }
        }

        for (var c = 0; c <= 14; c++)
        {
            for (var k = 0; k < ItemButtons; k++)
            {
                // Icons are the same for all mermaids, so this loop stands outside the mermaid
                // loop; the folder follows from the category.
                paths.Add(SpritePaths.Icon(SpritePaths.IconFolderFor(c), c, k));
            }
        }

        for (var m = 0; m < Mermaids; m++)
        {
            paths.Add(SpritePaths.CloseUpBase(m));
            paths.Add(SpritePaths.FullBodyBase(m));

            // the blink's closed lids, on the canvases of the two bases
            paths.Add(SpritePaths.BasesFolder + "eyelids-closeup (" + (m + 1) + ")");
            paths.Add(SpritePaths.BasesFolder + "eyelids-fullbody (" + (m + 1) + ")");
        }

        return paths;
    }

    [Fact]
    public void EveryPathTheGameBuildsHasAPicture()
    {
        // Sorted before being cut to 40, so a failure lists the same names on each run.
        var missing = ExpectedPaths().Where(p => !File.Exists(Path.Combine(Resources, p + ".png"))).Order(StringComparer.Ordinal).ToList();

        Assert.True(missing.Count == 0, "missing sprites:\n" + string.Join("\n", missing.Take(40)));
    }

    [Fact]
    public void ThePathGrammarKeepsItsBlanks()
    {
        // Items have one blank before the bracket and defaults have three. The file names on disk
        // carry the same blanks, so tidying them in the code would break the lookup.
        Assert.Equal("Makeup/4 (17)", SpritePaths.Item(SpritePaths.MakeupFolder, 4, SpritePaths.HairIndex(1, 4)));
        Assert.Equal("Dressup/8   (2)", SpritePaths.MermaidDefault(SpritePaths.DressupFolder, 8, 1));
        Assert.Equal("Makeup/2   (0)", SpritePaths.GenericDefault(SpritePaths.MakeupFolder, 2));
        Assert.Equal("Butoane/Dress Up/butoane-secundare-dress-up/11 (2)", SpritePaths.Icon(SpritePaths.IconFolderFor(11), 11, 1));
        Assert.Equal("Butoane/Makeup/butoane-makeup-secundare/3 (1)", SpritePaths.Icon(SpritePaths.IconFolderFor(3), 3, 0));
    }

    [Theory]
    [InlineData("Makeup", "", 1080, 1200)]
    [InlineData("Dressup", "", 1080, 1620)]
    [InlineData("Bases", "closeup", 1080, 1200)]
    [InlineData("Bases", "fullbody", 1080, 1620)]
    [InlineData("Bases", "eyelids-closeup", 1080, 1200)]
    [InlineData("Bases", "eyelids-fullbody", 1080, 1620)]
    public void EveryLayerSitsInsideItsFolderCanvas(string folder, string prefix, int width, int height)
    {
        var dir = Path.Combine(Resources, folder);
        var trims = ReadTrims(dir);
        // An empty prefix takes the whole folder. Bases mixes two canvas sizes, so there the
        // prefix picks one group; "closeup" does not match the eyelids files, whose names start
        // differently.
        var sprites = Directory.GetFiles(dir, prefix + "*.png").Select(Path.GetFileNameWithoutExtension).ToList();
        // Without this a wrong folder or prefix would leave nothing to check and the test would
        // pass.
        Assert.NotEmpty(sprites);

        var faults = new List<string>();
        foreach (var name in sprites)
        {
            if (!trims.TryGetValue(name!, out var t))
            {
                faults.Add(name + ": not in trim.json");
                continue;
            }

            var (w, h) = PngSize(Path.Combine(dir, name + ".png"));
            if (t.Canvas != (width, height))
            {
                faults.Add($"{name}: canvas {t.Canvas}, folder canvas is {(width, height)}");
            }

            // The PNG holds only the trimmed part, placed at its offset. On a canvas 1080 wide, a
            // picture 100 wide at X 1000 would end at 1100 and be reported.
            if (t.Offset.X < 0 || t.Offset.Y < 0 || t.Offset.X + w > width || t.Offset.Y + h > height)
            {
                faults.Add($"{name}: {w}x{h} at {t.Offset} reaches outside the canvas");
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(40)));
    }

    [Fact]
    public void NothingLiesInTheArtFoldersThatNoRuleAsksFor()
    {
        var expected = ExpectedPaths();
        var extra = new List<string>();
        foreach (var folder in new[] { "Makeup", "Dressup", "Butoane", "Bases" })
        {
            foreach (var file in Directory.GetFiles(Path.Combine(Resources, folder), "*", SearchOption.AllDirectories))
            {
                // Expected paths use forward slashes, so those of Windows are converted before the
                // comparison.
                var rel = Path.GetRelativePath(Resources, file).Replace('\\', '/');
                // The layer folders need their trim.json; the button folder has no such exception,
                // so one found there is reported.
                var isTrimIndex = Path.GetFileName(rel) == "trim.json" && folder != "Butoane";
                // Expected paths have no extension, so the four characters of ".png" are cut off
                // before the lookup.
                if (!isTrimIndex && !(rel.EndsWith(".png", StringComparison.Ordinal) && expected.Contains(rel[..^4])))
                {
                    extra.Add(rel);
                }
            }
        }

        Assert.True(extra.Count == 0, "files no rule asks for:\n" + string.Join("\n", extra.Order(StringComparer.Ordinal).Take(40)));
    }

    private static Dictionary<string, ((int, int) Canvas, (int X, int Y) Offset)> ReadTrims(string dir)
    {
        // Each property is a sprite name without its extension, holding "canvas" and "offset" as
        // pairs of numbers. A missing pair throws, which fails the test.
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "trim.json")));
        return doc.RootElement.EnumerateObject().ToDictionary(
            p => p.Name,
            p => ((p.Value.GetProperty("canvas")[0].GetInt32(), p.Value.GetProperty("canvas")[1].GetInt32()),
                  (p.Value.GetProperty("offset")[0].GetInt32(), p.Value.GetProperty("offset")[1].GetInt32())),
            StringComparer.Ordinal);
    }

    /// <summary>Width and height from the PNG header (IHDR follows the 8-byte signature and chunk header).</summary>
    private static (int Width, int Height) PngSize(string path)
    {
        // Signature 8 bytes, chunk length 4, chunk type 4, then width at 16 and height at 20, both
        // big-endian: 24 bytes are enough, and the picture is never decoded.
        Span<byte> header = stackalloc byte[24];
        using (var stream = File.OpenRead(path))
        {
            // Throws on a file shorter than 24 bytes, so a cut-off picture cannot yield a made-up
            // size.
            stream.ReadExactly(header);
        }

        return (BinaryPrimitives.ReadInt32BigEndian(header[16..]), BinaryPrimitives.ReadInt32BigEndian(header[20..]));
    }
}
