using PearlLagoon.Game.Snapshot;

namespace PearlLagoon.Game.Album;

/// <summary>The album's snapshots on their way from a worker, newest first; the list is the only value that crosses threads.</summary>
internal sealed class AlbumListing
{
    private volatile List<SnapshotName>? snapshots;

    /// <summary>Null until the worker has listed and sorted the album.</summary>
    public List<SnapshotName>? Snapshots => snapshots;

    /// <summary>Starts listing on a worker: thousands of names are read, matched and sorted off the main thread.</summary>
    public static AlbumListing Start(Services.Gallery.IGalleryAlbum album)
    {
        var listing = new AlbumListing();
        _ = Task.Run(() => listing.snapshots = SnapshotName.NewestFirst(album.FileNames()));
        return listing;
    }
}
