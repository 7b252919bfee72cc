using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PearlLagoon.Raylib;

/// <summary>
/// One TTF font, rasterised by raylib at the pixel sizes it is drawn at. Sizes are rounded up to a bucket so a
/// few atlases serve every size, and glyphs are only ever scaled down a little, which keeps them sharp. Big
/// sizes (a title on a large screen) get coarser buckets, as their atlases are big; only text above
/// <see cref="LargestBucket"/> is scaled up.
/// </summary>
internal sealed class RaylibFont : IDisposable
{
    /// <summary>Atlas sizes are multiples of this many pixels.</summary>
    public const int BucketPixels = 4;

    public const int SmallestBucket = 8;

    /// <summary>Up to this size buckets are <see cref="BucketPixels"/> apart; above it, <see cref="LargeBucketPixels"/>.</summary>
    public const int FineBucketLimit = 256;

    public const int LargeBucketPixels = 64;

    public const int LargestBucket = 512;

    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly byte[] ttf;
    private readonly Dictionary<int, Font> atlases = [];
    private readonly Font fallback;

    public RaylibFont(byte[] ttf, Font fallback)
    {
        this.ttf = ttf;
        this.fallback = fallback;
    }

    /// <summary>Number of sizes rasterised so far.</summary>
    public int AtlasCount => atlases.Count;

    /// <summary>The atlas size that serves a pixel size.</summary>
    public static int Bucket(float pixelSize)
    {
        if (float.IsNaN(pixelSize))
        {
            return SmallestBucket;
        }

        if (pixelSize >= LargestBucket)
        {
            return LargestBucket;
        }

        var step = pixelSize > FineBucketLimit ? LargeBucketPixels : BucketPixels;
        var rounded = (int)MathF.Ceiling(pixelSize / step) * step;
        return Math.Clamp(rounded, SmallestBucket, LargestBucket);
    }

    /// <summary>The font rasterised for a pixel size; raylib's own font when the TTF cannot be read.</summary>
    public Font At(float pixelSize)
    {
        var bucket = Bucket(pixelSize);
        if (atlases.TryGetValue(bucket, out var font))
        {
            return font;
        }

        font = Rasterise(bucket);
        atlases[bucket] = font;
        return font;
    }

    public void Dispose()
    {
        foreach (var font in atlases.Values)
        {
            if (font.Texture.Id != fallback.Texture.Id)
            {
                RL.UnloadFont(font);
            }
        }

        atlases.Clear();
    }

    private unsafe Font Rasterise(int size)
    {
        Font font;
        fixed (byte* data = ttf)
        fixed (int* codepoints = Codepoints)
        fixed (byte* type = ".ttf\0"u8)
        {
            font = RL.LoadFontFromMemory((sbyte*)type, data, ttf.Length, size, codepoints, Codepoints.Length);
        }

        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            return fallback;
        }

        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>Printable ASCII, Latin-1, Latin Extended-A, the Romanian comma-below letters and common typography.</summary>
    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 0x20; c <= 0x7E; c++)
        {
            list.Add(c);
        }

        for (var c = 0xA0; c <= 0x17F; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x218, 0x219, 0x21A, 0x21B, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122]);
        return [.. list];
    }
}
