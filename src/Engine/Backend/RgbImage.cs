/*
 * Wraps a tightly packed byte array whose length is checked on construction, so GetPixel needs
 * only Width to find a pixel.
 */
namespace PearlLagoon.Engine.Backend;

/// <summary>A 24-bit image, three bytes a pixel (red, green, blue), rows from the top.</summary>
public sealed class RgbImage
{
    public RgbImage(int width, int height, byte[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (width <= 0 || height <= 0 || pixels.Length != width * height * 3)
        {
            throw new ArgumentException($"A {width}x{height} RGB image needs {width * height * 3} bytes, not {pixels.Length}.", nameof(pixels));
        }

        Width = width;
        Height = height;
        // Keeps the caller's array without copying, so later writes to it change the image.
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    public (byte R, byte G, byte B) GetPixel(int x, int y)
    {
        // With Width 4, pixel (1, 2) starts at byte (8 + 1) * 3 = 27.
        var at = ((y * Width) + x) * 3;
        return (Pixels[at], Pixels[at + 1], Pixels[at + 2]);
    }
}
