/*
 * Holds the pixel steps of a bake: make a transparent canvas, draw on it, find the visible part
 * and encode that part as PNG. The steps share one pixel layout, four bytes per pixel with alpha
 * last, which NewCanvas sets and VisibleBounds reads directly. Bitmaps returned here belong to the
 * caller, who must dispose them.
 */
using SkiaSharp;

namespace PearlLagoon.ArtBake.Baking;

/// <summary>Rasterising, trimming and PNG encoding with fixed settings, so equal input gives equal bytes.</summary>
public static class Raster
{
    private static readonly SKPngEncoderOptions Png = new(SKPngEncoderFilterFlags.AllFilters, 9);

    public static SKBitmap NewCanvas(int width, int height)
    {
        // VisibleBounds depends on this format: it takes byte 3 of each pixel as alpha, so another
        // colour type needs a change there too.
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        return bitmap;
    }

    public static SKBitmap Draw(SKPicture picture, int width, int height, SKMatrix matrix)
    {
        var bitmap = NewCanvas(width, height);
        using var canvas = new SKCanvas(bitmap);
        canvas.SetMatrix(matrix);
        canvas.DrawPicture(picture);
        canvas.Flush();
        return bitmap;
    }

    /// <summary>The smallest rectangle holding every pixel with alpha above 0, or empty when none has.</summary>
    public static SKRectI VisibleBounds(SKBitmap bitmap)
    {
        var span = bitmap.GetPixelSpan();
        int w = bitmap.Width, h = bitmap.Height, stride = bitmap.RowBytes;
        int minX = w, minY = h, maxX = -1, maxY = -1;
        for (var y = 0; y < h; y++)
        {
            // Rows start stride bytes apart, which may be more than w * 4, so the slice leaves out
            // any padding.
            var row = span.Slice(y * stride, w * 4);
            int first = -1, last = -1;
            for (var x = 0; x < w; x++)
            {
                if (row[(x * 4) + 3] != 0)
                {
                    first = x;
                    break;
                }
            }

            if (first < 0)
            {
                continue;
            }

            // The row has a visible pixel at first, so this scan from the right stops there at the
            // latest and last is always set.
            for (var x = w - 1; x >= first; x--)
            {
                if (row[(x * 4) + 3] != 0)
                {
                    last = x;
                    break;
                }
            }

            minX = Math.Min(minX, first);
            maxX = Math.Max(maxX, last);
            minY = Math.Min(minY, y);
            maxY = y;
        }

        // Right and bottom are exclusive, hence the + 1: a single visible pixel at (3, 5) gives
        // (3, 5, 4, 6), which is 1 by 1.
        return maxX < 0 ? SKRectI.Empty : new SKRectI(minX, minY, maxX + 1, maxY + 1);
    }

    /// <summary>Draws a bitmap 1:1 at a pixel position.</summary>
    public static void Blit(SKCanvas canvas, SKBitmap bitmap, int x, int y)
    {
        using var image = SKImage.FromBitmap(bitmap);
        canvas.DrawImage(image, x, y, SKSamplingOptions.Default);
    }

    public static byte[] EncodePng(SKBitmap bitmap, SKRectI area)
    {
        using var full = bitmap.PeekPixels() ?? throw new InvalidOperationException("bitmap has no pixels");
        // The subset is a view on the bitmap's own pixels, so the bitmap must stay alive until
        // Encode has finished.
        using var part = full.ExtractSubset(area) ?? throw new InvalidOperationException("area outside the bitmap");
        using var data = part.Encode(Png) ?? throw new InvalidOperationException("PNG encoding failed");
        return data.ToArray();
    }
}
