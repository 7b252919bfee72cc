using System.Collections.Concurrent;
using PearlLagoon.Services.Gallery;

namespace PearlLagoon.Game.Tests;

/// <summary>The real album folder, with every picture the game asked for and the most reads it had under way at once.</summary>
internal sealed class RecordingAlbum(IGalleryAlbum album) : IGalleryAlbum
{
    private int underWay;
    private int mostAtOnce;

    public ConcurrentQueue<string> Reads { get; } = new();

    public int MostAtOnce => Volatile.Read(ref mostAtOnce);

    public IReadOnlyList<string> FileNames() => album.FileNames();

    public void ReadPicture(string fileName, int maxWidth, int maxHeight, Action<GalleryPicture> completed)
    {
        Reads.Enqueue(fileName);
        var now = Interlocked.Increment(ref underWay);
        for (var most = MostAtOnce; now > most && Interlocked.CompareExchange(ref mostAtOnce, now, most) != most; most = MostAtOnce)
        {
        }

        album.ReadPicture(fileName, maxWidth, maxHeight, picture =>
        {
            // Counted down before the game can hear of it, so a read it starts on the answer is never counted twice.
            Interlocked.Decrement(ref underWay);
            completed(picture);
        });
    }
}
