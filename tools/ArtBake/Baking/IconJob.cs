/*
 * Composes an item button by drawing the card at its own scale, then the item on top. Except for
 * template icons, Render picks a source rectangle in the item's coordinates, derives a uniform
 * scale and a translation that centre it in the card's picture area, and draws the under-layers
 * and the item through that matrix, clipped to rounded corners.
 */
using PearlLagoon.ArtBake.Catalogue;
using SkiaSharp;

namespace PearlLagoon.ArtBake.Baking;

/// <summary>An item button picture: a card, and on it the item zoomed into the card's picture area.</summary>
public sealed class IconJob : BakeJob
{
    private readonly int width;
    private readonly int height;
    private readonly LayerDraw card;
    private readonly SKRect area;
    private readonly float radius;
    private readonly IconRule rule;
    private readonly IReadOnlyList<LayerDraw> under;
    private readonly LayerDraw item;

    public IconJob(string output, int width, int height, LayerDraw card, SKRect area, float radius, IconRule rule, IReadOnlyList<LayerDraw> under, LayerDraw item)
        : base(output, trim: false)
    {
        this.width = width;
        this.height = height;
        this.card = card;
        this.area = area;
        this.radius = radius;
        this.rule = rule;
        this.under = under;
        this.item = item;
    }

    public override string Source => item.Template;

    public override SKBitmap Render(Pictures pictures)
    {
        var bitmap = Raster.NewCanvas(width, height);
        using var canvas = new SKCanvas(bitmap);
        canvas.DrawPicture(pictures.Get(card));

        var itemPicture = pictures.Get(item);
        // A template icon is already laid out in card coordinates, so it is drawn as is; area,
        // radius and the under-layers play no part.
        if (rule.Kind == IconKind.Template)
        {
            canvas.DrawPicture(itemPicture);
            canvas.Flush();
            return bitmap;
        }

        // Crop needs four numbers: left, top, width, height. Fill also lands in the default arm
        // and starts from the picture's whole bounds.
        var source = rule.Kind switch
        {
            IconKind.Crop => SKRect.Create(rule.Crop![0], rule.Crop[1], rule.Crop[2], rule.Crop[3]),
            IconKind.Auto => Padded(VisibleFigureBounds(itemPicture), rule.Pad),
            _ => itemPicture.CullRect,
        };

        // Fill covers the area and lets the clip cut the excess; the others fit inside it. For a
        // 200x400 source in a 100x100 area, Fill scales by 0.5 and the rest by 0.25.
        var scale = rule.Kind == IconKind.Fill
            ? Math.Max(area.Width / source.Width, area.Height / source.Height)
            : Math.Min(area.Width / source.Width, area.Height / source.Height);
        var matrix = SKMatrix.CreateScaleTranslation(
            scale,
            scale,
            area.MidX - (source.MidX * scale),
            area.MidY - (source.MidY * scale));

        canvas.Save();
        // The clip must be set before the matrix, because area and radius are in card pixels and
        // would otherwise be scaled with the item.
        using (var clip = new SKRoundRect(area, radius))
        {
            canvas.ClipRoundRect(clip, antialias: true);
        }

        canvas.SetMatrix(matrix);
        // Under-layers share the item's matrix, so they stay aligned with it, and they come first
        // so the item covers them.
        foreach (var draw in under)
        {
            canvas.DrawPicture(pictures.Get(draw));
        }

        canvas.DrawPicture(itemPicture);
        canvas.Restore();
        canvas.Flush();
        return bitmap;
    }

    private static SKRect Padded(SKRect r, float pad)
    {
        // Both axes grow by the same margin, taken from the longer side: 100x40 with pad 0.1
        // becomes 120x60.
        var grow = Math.Max(r.Width, r.Height) * pad;
        return SKRect.Create(r.Left - grow, r.Top - grow, r.Width + (2 * grow), r.Height + (2 * grow));
    }

    /// <summary>The item's visible area in figure units, found on a quarter-size render.</summary>
    private static SKRect VisibleFigureBounds(SKPicture picture)
    {
        const float quarter = 0.25f;
        var cull = picture.CullRect;
        using var probe = Raster.Draw(picture, (int)Math.Ceiling(cull.Width * quarter), (int)Math.Ceiling(cull.Height * quarter), SKMatrix.CreateScale(quarter, quarter));
        var b = Raster.VisibleBounds(probe);
        // Dividing by 0.25 returns to figure units, so a probe edge at 10 means 40 and bounds are
        // only accurate to about 4 units. An invisible item falls back to its full bounds, which
        // avoids scaling from an empty rectangle.
        return b.IsEmpty ? cull : SKRect.Create(b.Left / quarter, b.Top / quarter, b.Width / quarter, b.Height / quarter);
    }
}
