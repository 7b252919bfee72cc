using System.Buffers.Binary;
using PearlLagoon.Engine.Storage;
using PearlLagoon.Engine.Backend;

namespace PearlLagoon.Services.Gallery;

/// <summary>
/// An album folder of the pictures-folder gallery, read back. A picture is read only as a plain file of the
/// folder (never through a link, nor a pipe or a device) and only up to a size, and only a PNG whose pixels
/// fit in memory is decoded, so no file put there can hang, flood or crash the game. Pictures are decoded by the
/// platform's decoder, the one the game's own art is decoded by.
/// </summary>
public sealed class PicturesFolderAlbum(string folder, IImageDecoder images) : IGalleryAlbum
{
    /// <summary>Larger than any snapshot a window can make, in bytes.</summary>
    public const int MaxPictureBytes = 48 * 1024 * 1024;

    /// <summary>Larger than any window's snapshot, in pixels: 4K by 4K.</summary>
    public const long MaxPicturePixels = 4096L * 4096L;

    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4e, 0x47, 0x0d, 0x0a, 0x1a, 0x0a];

    public string Folder { get; } = Path.GetFullPath(folder);

    public IReadOnlyList<string> FileNames()
    {
        try
        {
            return [.. Directory.EnumerateFiles(Folder, "*", new EnumerationOptions { AttributesToSkip = 0, IgnoreInaccessible = true }).Select(Path.GetFileName).OfType<string>()];
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // No album yet, or one that cannot be looked into: either way there is nothing to show.
            return [];
        }
    }

    public void ReadPicture(string fileName, int maxWidth, int maxHeight, Action<GalleryPicture> completed)
    {
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxWidth);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxHeight);
        ArgumentNullException.ThrowIfNull(completed);
        if (fileName != Path.GetFileName(fileName) || fileName is "." or "..")
        {
            throw new ArgumentException($"'{fileName}' is not a file name.", nameof(fileName));
        }

        var path = Path.Combine(Folder, fileName);
        _ = Task.Run(() => completed(Read(path, maxWidth, maxHeight, images)));
    }

    /// <summary>Reads, checks, decodes and shrinks one picture; never throws, so the caller always hears back.</summary>
    public static GalleryPicture Read(string path, int maxWidth, int maxHeight, IImageDecoder images)
    {
        ArgumentNullException.ThrowIfNull(images);
        var file = DataFile.Read(path, MaxPictureBytes);
        switch (file.Status)
        {
            case DataFileStatus.Read:
                break;
            case DataFileStatus.Missing:
                return GalleryPicture.Failure("it is gone");
            case DataFileStatus.TooLarge:
                return GalleryPicture.Failure($"it is over {MaxPictureBytes / (1024 * 1024)} MB");
            default:
                return GalleryPicture.Failure(file.Reason);
        }

        var bytes = file.Bytes;
        if (bytes.Length < 24 || !bytes.AsSpan(0, PngSignature.Length).SequenceEqual(PngSignature))
        {
            return GalleryPicture.Failure("it is not a PNG picture");
        }

        // The header says how much memory the pixels take; a small file can claim a vast picture.
        long width = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(16, 4));
        long height = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(20, 4));
        if (width == 0 || height == 0 || width * height > MaxPicturePixels)
        {
            return GalleryPicture.Failure($"its size, {width} × {height} pixels, is not that of a snapshot");
        }

        // A decoder throws whatever its broken input leads it to; any of it means a damaged picture.
        DecodedImage? image;
        try
        {
            image = images.DecodePng(bytes);
        }
        catch (Exception exception)
        {
            return GalleryPicture.Failure("it is damaged: " + exception.Message);
        }

        if (image is null)
        {
            return GalleryPicture.Failure("it is damaged");
        }

        using (image)
        {
            return Shrink(image.Pixels, image.Width, image.Height, maxWidth, maxHeight);
        }
    }

    /// <summary>Averages each box of source pixels into one, so a thumbnail keeps the whole picture's detail smoothly.</summary>
    private static GalleryPicture Shrink(ReadOnlySpan<byte> rgba, int width, int height, int maxWidth, int maxHeight)
    {
        var scale = Math.Min(1.0, Math.Min(maxWidth / (double)width, maxHeight / (double)height));
        if (scale >= 1.0)
        {
            return GalleryPicture.Success(rgba.ToArray(), width, height);
        }

        var outWidth = Math.Max(1, (int)Math.Round(width * scale));
        var outHeight = Math.Max(1, (int)Math.Round(height * scale));
        var shrunk = new byte[outWidth * outHeight * 4];
        Span<long> sums = stackalloc long[4];
        for (var y = 0; y < outHeight; y++)
        {
            var top = (int)((long)y * height / outHeight);
            var bottom = Math.Max(top + 1, (int)((long)(y + 1) * height / outHeight));
            for (var x = 0; x < outWidth; x++)
            {
                var left = (int)((long)x * width / outWidth);
                var right = Math.Max(left + 1, (int)((long)(x + 1) * width / outWidth));
                sums.Clear();
                for (var sy = top; sy < bottom; sy++)
                {
                    var row = ((sy * width) + left) * 4;
                    for (var sx = left; sx < right; sx++, row += 4)
                    {
                        sums[0] += rgba[row];
                        sums[1] += rgba[row + 1];
                        sums[2] += rgba[row + 2];
                        sums[3] += rgba[row + 3];
                    }
                }

                var count = (bottom - top) * (right - left);
                var at = ((y * outWidth) + x) * 4;
                for (var channel = 0; channel < 4; channel++)
                {
                    shrunk[at + channel] = (byte)(sums[channel] / count);
                }
            }
        }

        return GalleryPicture.Success(shrunk, outWidth, outHeight);
    }
}
