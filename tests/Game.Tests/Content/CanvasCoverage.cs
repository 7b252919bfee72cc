using System.Text.Json;
using PearlLagoon.Engine.Backend;
using PearlLagoon.Game.Makeover;

namespace PearlLagoon.Game.Tests.Content;

/// <summary>How much of each pixel of a folder's canvas a baked, trimmed sprite covers (its alpha at its trim offset).</summary>
internal sealed class CanvasCoverage(int width, int height)
{
    /// <summary>Every mermaid on the close-up and on the full-body canvas, as (folder, mermaid).</summary>
    public static TheoryData<string, int> EveryMermaidOnBothCanvases { get; } = new()
    {
        { SpritePaths.MakeupFolder, 0 }, { SpritePaths.MakeupFolder, 1 }, { SpritePaths.MakeupFolder, 2 },
        { SpritePaths.DressupFolder, 0 }, { SpritePaths.DressupFolder, 1 }, { SpritePaths.DressupFolder, 2 },
    };

    public int Width { get; } = width;

    public int Height { get; } = height;

    /// <summary>The canvas of a makeover folder: the close-up's or the full body's.</summary>
    public static CanvasCoverage Of(string folder) => folder == SpritePaths.MakeupFolder ? new(1080, 1200) : new(1080, 1620);

    /// <summary>The sprite alone on the canvas, one alpha from 0 to 1 per pixel, row by row.</summary>
    public float[] Lay(string spritePath)
    {
        var slash = spritePath.LastIndexOf('/');
        var dir = Path.Combine(RepoContent.Resources, spritePath[..slash]);
        var name = spritePath[(slash + 1)..];
        using var trims = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "trim.json")));
        var offset = trims.RootElement.GetProperty(name).GetProperty("offset");
        var (ox, oy) = (offset[0].GetInt32(), offset[1].GetInt32());
        var image = ManagedImageDecoder.Instance.Decode(Path.Combine(dir, name + ".png"))
            ?? throw new InvalidDataException(spritePath + " does not decode");
        var pixels = image.Pixels;
        var alpha = new float[Width * Height];
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                alpha[((oy + y) * Width) + ox + x] = pixels[(((y * image.Width) + x) * 4) + 3] / 255f;
            }
        }

        return alpha;
    }

    /// <summary>The coverage of top drawn over under.</summary>
    public static float[] Over(float[] under, float[] top) => under.Zip(top, (u, t) => t + (u * (1f - t))).ToArray();
}
