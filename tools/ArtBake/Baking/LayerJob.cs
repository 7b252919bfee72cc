using SkiaSharp;

namespace PearlLagoon.ArtBake.Baking;

/// <summary>A figure-space template drawn onto a folder's canvas (a layer or a base body).</summary>
public sealed class LayerJob : BakeJob
{
    public LayerJob(string output, int width, int height, SKMatrix matrix, LayerDraw draw)
        : base(output, trim: true)
    {
        Width = width;
        Height = height;
        Matrix = matrix;
        Draw = draw;
    }

    public int Width { get; }

    public int Height { get; }

    public SKMatrix Matrix { get; }

    public LayerDraw Draw { get; }

    public override string Source => Draw.Template;

    public override SKBitmap Render(Pictures pictures) => Raster.Draw(pictures.Get(Draw), Width, Height, Matrix);
}
