namespace PearlLagoon.Services.Gallery;

/// <summary>One album of the gallery, read back: what is in it, and its pictures one at a time. Nothing here changes the album.</summary>
public interface IGalleryAlbum
{
    /// <summary>The names of the album's entries that are not folders, in no particular order; none when the album does not exist yet.</summary>
    IReadOnlyList<string> FileNames();

    /// <summary>
    /// Starts reading the picture <paramref name="fileName"/> and returns at once; reading and decoding happen on a
    /// worker thread. The picture comes shrunk, proportions kept, to fit <paramref name="maxWidth"/> ×
    /// <paramref name="maxHeight"/> pixels. <paramref name="completed"/> is called once, on that thread, with the
    /// pixels or the reason there are none.
    /// </summary>
    void ReadPicture(string fileName, int maxWidth, int maxHeight, Action<GalleryPicture> completed);
}
