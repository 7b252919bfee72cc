using PearlLagoon.Engine.Backend;

namespace PearlLagoon.Services.Gallery;

/// <summary>The picture gallery: saves an image into a named album, encoded by the file name's extension, and reads an album back.</summary>
public interface IGallerySaver
{
    /// <summary>
    /// Starts saving <paramref name="image"/> as <paramref name="fileName"/> in <paramref name="album"/> and returns
    /// at once; encoding and writing happen on a worker thread. <paramref name="completed"/> is called once, on that
    /// thread, with where the picture went or why it did not. A name already taken gets a suffix, so no earlier
    /// picture is ever replaced.
    /// </summary>
    void SaveImage(RgbImage image, string album, string fileName, Action<GallerySaveResult> completed);

    /// <summary>The album <paramref name="album"/>, named as for <see cref="SaveImage"/>, to read back what was saved there.</summary>
    IGalleryAlbum OpenAlbum(string album);
}
