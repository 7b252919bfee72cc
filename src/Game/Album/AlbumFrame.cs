using System.Numerics;
using PearlLagoon.Engine.Backend;
using PearlLagoon.Engine.Resources;
using PearlLagoon.Engine.UI;
using PearlLagoon.Game.Snapshot;

namespace PearlLagoon.Game.Album;

/// <summary>
/// One picture place of the album (a thumbnail, or the picture opened full size): which snapshot it shows, its
/// read under way, and the texture made from it, which the frame alone owns and frees.
/// </summary>
internal sealed class AlbumFrame(Image image)
{
    public Image Image { get; } = image;

    /// <summary>The snapshot shown here; null for a place left empty.</summary>
    public SnapshotName? Snapshot { get; private set; }

    /// <summary>The read this place waits for; null when it has its picture, or gave up on it.</summary>
    public AlbumRead? Read { get; set; }

    /// <summary>True once the picture could not be read or decoded: the frame stays empty.</summary>
    public bool Failed { get; private set; }

    /// <summary>True while the place wants a picture it has not asked the gallery for yet.</summary>
    public bool Wanted => Snapshot is not null && Read is null && Image.Sprite is null && !Failed;

    /// <summary>Shows another snapshot (or none), letting go of the picture of the one before.</summary>
    public void Show(SnapshotName? snapshot, IGraphics graphics)
    {
        if (ReferenceEquals(snapshot, Snapshot))
        {
            return;
        }

        Free(graphics);
        Snapshot = snapshot;
    }

    /// <summary>Main thread: turns the arrived pixels into the texture drawn here.</summary>
    public void Fill(byte[] rgba, int width, int height, IGraphics graphics)
    {
        var texture = graphics.CreateTexture(rgba, width, height);
        Image.Sprite = new Sprite(Snapshot!.FileName, texture, width, height, new Vector2(width, height), Vector2.Zero);
        Read = null;
    }

    public void Fail()
    {
        Failed = true;
        Read = null;
    }

    /// <summary>Frees the texture and forgets the snapshot's read; a read still on its way is left to finish unheard.</summary>
    public void Free(IGraphics graphics)
    {
        if (Image.Sprite is { } sprite)
        {
            graphics.DestroyTexture(sprite.Texture);
            Image.Sprite = null;
        }

        Snapshot = null;
        Read = null;
        Failed = false;
    }
}
