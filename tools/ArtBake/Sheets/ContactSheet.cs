/*
 * Draws one tall PNG showing the baked sprites of each art folder, then the bases, then the icon
 * folders. Write first collects the sorted names per folder, because the bitmap's height depends
 * on the number of rows, and then draws section by section while y tracks the top of the next one.
 * The height formula and the steps that advance y must agree, or sections run off the sheet or
 * leave a gap.
 */
using PearlLagoon.ArtBake.Baking;
using PearlLagoon.ArtBake.Catalogue;
using SkiaSharp;

namespace PearlLagoon.ArtBake.Sheets;

/// <summary>Every baked sprite, fitted into a labelled cell, one section per folder: a quick review of the whole set.</summary>
public static class ContactSheet
{
    private const int Columns = 20;
    private const int CellWidth = 120;
    private const int ThumbHeight = 140;
    private const int LabelHeight = 22;
    private const int HeaderHeight = 48;
    private const int Margin = 16;

    public static void Write(string artRoot, string resourcesRoot, string output)
    {
        var art = ArtSet.Load(artRoot);
        var sections = new List<(string Title, string Folder, IReadOnlyList<string> Names)>();
        foreach (var folder in art.Folders.Select(f => f.Name).Append(SpriteNames.BasesFolder).Concat(art.Folders.Select(f => f.IconFolder)))
        {
            var dir = Path.Combine(resourcesRoot, folder);
            sections.Add((folder, dir, SpriteFiles.InOrder(dir)));
        }

        // Adding Columns - 1 rounds the division up: 41 sprites give 60 / 20 = 3 rows. An empty
        // folder gives 19 / 20 = 0 rows and shows only its header.
        var rows = sections.Sum(s => (s.Names.Count + Columns - 1) / Columns);
        var width = (Margin * 2) + (Columns * CellWidth);
        var height = (Margin * 2) + (sections.Count * HeaderHeight) + (rows * (ThumbHeight + LabelHeight));

        using var sheet = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(sheet))
        {
            canvas.Clear(new SKColor(0xF4, 0xF7, 0xFA));
            using var tile = new SKPaint { Color = new SKColor(0xD9, 0xE6, 0xEE) };
            using var tileAlt = new SKPaint { Color = new SKColor(0xCE, 0xDD, 0xE8) };
            using var sampling = new SKPaint { IsAntialias = true };
            var ink = new SKColor(0x2E, 0x3A, 0x59);

            float y = Margin;
            foreach (var (title, dir, names) in sections)
            {
                PixelFont.Draw(canvas, title + "  -  " + names.Count + " sprites", Margin, y + 10, 4, ink);
                y += HeaderHeight;
                for (var i = 0; i < names.Count; i++)
                {
                    var x = Margin + ((i % Columns) * CellWidth);
                    var cy = y + ((i / Columns) * (ThumbHeight + LabelHeight));
                    var cell = SKRect.Create(x + 2, cy + 2, CellWidth - 4, ThumbHeight - 4);
                    // The parity of column plus row alternates the two tile colours like a
                    // chessboard, so neighbouring cells stay distinct.
                    canvas.DrawRect(cell, ((i % Columns) + (i / Columns)) % 2 == 0 ? tile : tileAlt);

                    using (var sprite = SKBitmap.Decode(Path.Combine(dir, names[i] + ".png")))
                    {
                        // The smaller ratio makes both sides fit and keeps the proportions. The
                        // cell is 116 x 136, leaving 110 x 130 for the picture, so a 220 x 130
                        // sprite is scaled by 0.5. Sprites smaller than that space are enlarged.
                        var scale = Math.Min((cell.Width - 6) / sprite.Width, (cell.Height - 6) / sprite.Height);
                        var w = sprite.Width * scale;
                        var h = sprite.Height * scale;
                        using var image = SKImage.FromBitmap(sprite);
                        canvas.DrawImage(image, SKRect.Create(cell.MidX - (w / 2), cell.MidY - (h / 2), w, h), new SKSamplingOptions(SKCubicResampler.Mitchell), sampling);
                    }

                    var label = names[i];
                    // Labels use double-size pixels when they fit in 116 px and drop to single
                    // size otherwise.
                    var pixel = PixelFont.Measure(label, 2) <= CellWidth - 4 ? 2 : 1;
                    PixelFont.Draw(canvas, label, x + ((CellWidth - PixelFont.Measure(label, pixel)) / 2), cy + ThumbHeight + ((LabelHeight - (7 * pixel)) / 2) - 2, pixel, ink);
                }

                // Uses the same rounding up as the row total above; change both together.
                y += ((names.Count + Columns - 1) / Columns) * (ThumbHeight + LabelHeight);
            }
        }

        File.WriteAllBytes(output, Raster.EncodePng(sheet, new SKRectI(0, 0, width, height)));
    }
}
