using PearlLagoon.Engine.Backend;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PearlLagoon.Raylib;

/// <summary>
/// raylib's own image loader: about twice as fast as the managed decoder here, and the file and its pixels
/// live in native memory that is handed back the moment the texture is made, instead of large managed arrays.
/// It touches no window state, so workers may call it.
/// </summary>
public sealed class RaylibImageDecoder : IImageDecoder
{
    public DecodedImage? Decode(string file)
    {
        ArgumentNullException.ThrowIfNull(file);

        // raylib reads the file itself, so no copy of it passes through the managed heap.
        return Native(RL.LoadImage(file));
    }

    public DecodedImage? DecodePng(byte[] png)
    {
        ArgumentNullException.ThrowIfNull(png);
        return Native(RL.LoadImageFromMemory(".png", png));
    }

    private static NativeImage? Native(Image image)
    {
        if (!RL.IsImageValid(image))
        {
            return null;
        }

        if (image.Format != PixelFormat.UncompressedR8G8B8A8)
        {
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        }

        return new NativeImage(image);
    }

    private sealed unsafe class NativeImage(Image image) : DecodedImage(image.Width, image.Height)
    {
        private Image image = image;

        ~NativeImage() => Dispose(false);

        public override ReadOnlySpan<byte> Pixels =>
            image.Data is null ? throw new ObjectDisposedException(nameof(NativeImage)) : new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);

        protected override void Dispose(bool disposing)
        {
            if (image.Data is not null)
            {
                RL.UnloadImage(image);
                image.Data = null;
            }

            base.Dispose(disposing);
        }
    }
}
