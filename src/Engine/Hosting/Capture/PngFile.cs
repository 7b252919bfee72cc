using PearlLagoon.Engine.Backend;
using System.Diagnostics.CodeAnalysis;
using PearlLagoon.Engine.Storage;
using StbImageWriteSharp;

namespace PearlLagoon.Engine.Hosting.Capture;

/// <summary>Encodes 24-bit images as PNG; slow enough (tens of milliseconds) to belong on a worker thread.</summary>
public static class PngFile
{
    public static byte[] Encode(RgbImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(image.Pixels, image.Width, image.Height, ColorComponents.RedGreenBlue, stream);
        return stream.ToArray();
    }

    /// <summary>Writes the image as a PNG file, whole or not at all.</summary>
    public static void Save(RgbImage image, string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        AtomicFile.WriteAllBytes(path, Encode(image));
    }

    /// <summary>
    /// Saves the frame just drawn (call at the end of a frame) and logs it; on a file that cannot be written,
    /// gives the reason instead of throwing, so the caller decides what a missing picture means.
    /// </summary>
    public static bool TrySaveScreenshot(GameHost host, string path, [NotNullWhen(false)] out string? reason)
    {
        ArgumentNullException.ThrowIfNull(host);

        // A picture asked for by name replaces a plain file or nothing: never a link, a device or a pipe.
        if (OutputTarget.NotReplaceable(path, linksToo: true) is { } refused)
        {
            reason = refused;
            return false;
        }

        try
        {
            Save(host.CaptureScreen(), path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            reason = exception.Message;
            return false;
        }

        host.Log.Info($"Screenshot saved: {path}");
        reason = null;
        return true;
    }
}
