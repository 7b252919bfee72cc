using System.Globalization;
using PearlLagoon.Engine.Backend;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Hosting.Capture;
using PearlLagoon.Engine.Hosting;
using PearlLagoon.Engine.Storage;

namespace PearlLagoon.Services.Gallery;

/// <summary>
/// The desktop's gallery: the user's pictures folder. An album named as on a phone, "Pictures/" and a name, is
/// the folder of that name inside the pictures folder. Pictures are PNG files, encoded and written whole on a
/// worker thread; a name already taken gets " (2)", " (3)" and so on before its extension. An album is
/// read back through <see cref="OpenAlbum"/>, from the same folder.
/// </summary>
/// <param name="picturesFolder">The user's pictures folder.</param>
/// <param name="images">Decodes the pictures an album is read back from; the managed decoder unless the platform has a faster one.</param>
public sealed class PicturesFolderGallery(string picturesFolder, IImageDecoder? images = null) : IGallerySaver
{
    /// <summary>The phone's shared pictures root, which on the desktop is the pictures folder itself.</summary>
    public const string PhonePicturesRoot = "Pictures";

    /// <summary>Names tried for one picture before giving up: the name itself and suffixes up to this count.</summary>
    public const int MaxNameTries = 1000;

    private int pending;

    public string PicturesFolder { get; } = Path.GetFullPath(picturesFolder);

    /// <summary>Saves started and not yet finished.</summary>
    public int Pending => Volatile.Read(ref pending);

    /// <summary>The folder an album's pictures go to.</summary>
    public string AlbumFolder(string album)
    {
        ArgumentNullException.ThrowIfNull(album);
        var parts = album.Split('/', StringSplitOptions.RemoveEmptyEntries);
        var start = parts.Length > 0 && parts[0] == PhonePicturesRoot ? 1 : 0;
        var folder = PicturesFolder;
        for (var i = start; i < parts.Length; i++)
        {
            if (parts[i] is "." or ".." || parts[i].IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            {
                throw new ArgumentException($"'{album}' is not an album name.", nameof(album));
            }

            folder = Path.Combine(folder, parts[i]);
        }

        return folder;
    }

    public void SaveImage(RgbImage image, string album, string fileName, Action<GallerySaveResult> completed)
    {
        ArgumentNullException.ThrowIfNull(image);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        ArgumentNullException.ThrowIfNull(completed);
        var folder = AlbumFolder(album);
        if (fileName != Path.GetFileName(fileName) || fileName is "." or "..")
        {
            throw new ArgumentException($"'{fileName}' is not a file name.", nameof(fileName));
        }

        Interlocked.Increment(ref pending);
        _ = Task.Run(() =>
        {
            try
            {
                completed(Save(image, folder, fileName));
            }
            finally
            {
                Interlocked.Decrement(ref pending);
            }
        });
    }

    /// <summary>
    /// Removes the unfinished pictures (hidden temporary files of this gallery's naming) that a run killed
    /// between writing and renaming left in <paramref name="album"/>; the user's own files there are never
    /// touched. Call it at start, before any save.
    /// </summary>
    public void SweepUnfinished(string album, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (AtomicFile.SweepStaleTemporaries(AlbumFolder(album), ".png") is var swept and > 0)
        {
            log.Info($"Removed {swept} unfinished snapshot file(s) left by an earlier run in {AlbumFolder(album)}.");
        }
    }

    public IGalleryAlbum OpenAlbum(string album) => new PicturesFolderAlbum(AlbumFolder(album), images ?? ManagedImageDecoder.Instance);

    /// <summary>Waits up to <paramref name="timeout"/> for the saves under way, so quitting loses no picture.</summary>
    /// <returns>Whether all of them finished.</returns>
    public bool WaitForSaves(TimeSpan timeout) => SpinWait.SpinUntil(() => Pending == 0, timeout);

    /// <summary>The system's message for a file standing where a folder should be is unhelpful ("could not find a part of the path").</summary>
    private static string? FileInTheWay(string folder)
    {
        for (var path = folder; !string.IsNullOrEmpty(path); path = Path.GetDirectoryName(path))
        {
            if (File.Exists(path))
            {
                return $"{path} is a file, not a folder.";
            }
        }

        return null;
    }

    private static GallerySaveResult Save(RgbImage image, string folder, string fileName)
    {
        if (!string.Equals(Path.GetExtension(fileName), ".png", StringComparison.OrdinalIgnoreCase))
        {
            return GallerySaveResult.Failure($"{fileName} is not a PNG file name; this gallery keeps PNG pictures only.");
        }

        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return GallerySaveResult.Failure($"the album folder {folder} cannot be made: {FileInTheWay(folder) ?? exception.Message}");
        }

        byte[] png;
        try
        {
            png = PngFile.Encode(image);
        }
        catch (Exception exception) when (exception is ArgumentException or InvalidOperationException or OutOfMemoryException)
        {
            return GallerySaveResult.Failure($"the picture cannot be encoded: {exception.Message}");
        }

        var stem = Path.GetFileNameWithoutExtension(fileName);
        var extension = Path.GetExtension(fileName);
        for (var attempt = 1; attempt <= MaxNameTries; attempt++)
        {
            var name = attempt == 1 ? fileName : string.Create(CultureInfo.InvariantCulture, $"{stem} ({attempt}){extension}");
            var path = Path.Combine(folder, name);
            try
            {
                if (!Path.Exists(path) && AtomicFile.TryCreate(path, png))
                {
                    return GallerySaveResult.Success(path);
                }
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                return GallerySaveResult.Failure($"{path} cannot be written: {exception.Message}");
            }
        }

        return GallerySaveResult.Failure($"{fileName} and its {MaxNameTries - 1} numbered variants are all taken in {folder}.");
    }
}
