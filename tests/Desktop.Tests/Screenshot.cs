using StbImageSharp;

namespace PearlLagoon.Desktop.Tests;

/// <summary>A PNG the program wrote, decoded to RGB for checks.</summary>
internal sealed class Screenshot
{
    private Screenshot(ImageResult image) => Image = image;

    public ImageResult Image { get; }

    public int Width => Image.Width;

    public int Height => Image.Height;

    public static Screenshot Load(string path)
    {
        Assert.True(File.Exists(path), $"No screenshot at {path}.");
        using var stream = File.OpenRead(path);
        return new Screenshot(ImageResult.FromStream(stream, ColorComponents.RedGreenBlue));
    }

    /// <summary>Pixels read from the screen rather than a file: RGB, row by row from the top.</summary>
    public static Screenshot FromRgb(int width, int height, byte[] rgb) =>
        new(new ImageResult { Width = width, Height = height, Comp = ColorComponents.RedGreenBlue, SourceComp = ColorComponents.RedGreenBlue, Data = rgb });

    public (int R, int G, int B) Pixel(int x, int y)
    {
        var at = ((y * Width) + x) * 3;
        return (Image.Data[at], Image.Data[at + 1], Image.Data[at + 2]);
    }

    public int DistinctColours() =>
        Enumerable.Range(0, Width * Height).Select(i => (Image.Data[i * 3] << 16) | (Image.Data[(i * 3) + 1] << 8) | Image.Data[(i * 3) + 2]).Distinct().Count();

    /// <summary>Share of pixels, 0–1, that differ clearly from the same pixel of another screenshot of the same size.</summary>
    public double DifferenceFrom(Screenshot other) => DifferenceIn(other, 0, 0, Width, Height);

    /// <summary>As <see cref="DifferenceFrom"/>, within a rectangle of pixels.</summary>
    public double DifferenceIn(Screenshot other, int left, int top, int width, int height)
    {
        Assert.Equal((Width, Height), (other.Width, other.Height));
        var differing = 0;
        for (var y = top; y < top + height; y++)
        {
            for (var x = left; x < left + width; x++)
            {
                var i = (y * Width) + x;
                var delta = 0;
                for (var c = 0; c < 3; c++)
                {
                    delta += Math.Abs(Image.Data[(i * 3) + c] - other.Image.Data[(i * 3) + c]);
                }

                if (delta > 30)
                {
                    differing++;
                }
            }
        }

        return differing / (double)(width * height);
    }
}
