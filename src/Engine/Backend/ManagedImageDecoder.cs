/*
 * Reads PNG bytes through StbImageSharp and wraps the result as a DecodedImage; Decode only loads
 * the file, then hands over to DecodePng.
 */
using StbImageSharp;

namespace PearlLagoon.Engine.Backend;

/// <summary>The managed PNG decoder: no native code, so it serves the headless backend and tests anywhere.</summary>
public sealed class ManagedImageDecoder : IImageDecoder
{
    public static ManagedImageDecoder Instance { get; } = new();

    public DecodedImage? Decode(string file)
    {
        ArgumentNullException.ThrowIfNull(file);
        return DecodePng(File.ReadAllBytes(file));
    }

    public DecodedImage? DecodePng(byte[] png)
    {
        ArgumentNullException.ThrowIfNull(png);
        // Asking for RGBA expands the picture to four bytes a pixel, so a 2x2 image without alpha
        // still yields 16 bytes.
        var image = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        return new ManagedImage(image.Width, image.Height, image.Data);
    }

    private sealed class ManagedImage(int width, int height, byte[] rgba) : DecodedImage(width, height)
    {
        public override ReadOnlySpan<byte> Pixels => rgba;
    }
}
