using PearlLagoon.Services.Gallery;

namespace PearlLagoon.Game.Album;

/// <summary>One picture on its way from the gallery's worker; the picture is the only value that crosses threads.</summary>
internal sealed class AlbumRead(string fileName)
{
    private volatile GalleryPicture? picture;

    public string FileName { get; } = fileName;

    /// <summary>Null until the worker has read the picture (or failed to).</summary>
    public GalleryPicture? Picture => picture;

    /// <summary>Called once, on the worker.</summary>
    public void Deliver(GalleryPicture result) => picture = result;
}
