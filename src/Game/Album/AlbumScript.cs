using System.Numerics;
using PearlLagoon.Engine.Backend;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Drawing;
using PearlLagoon.Engine.UI;
using PearlLagoon.Game.Shell;
using PearlLagoon.Game.Snapshot;
using PearlLagoon.Game.State;
using PearlLagoon.Services.Gallery;

namespace PearlLagoon.Game.Album;

/// <summary>
/// The album: the game's own snapshots, newest first, a page of big thumbnails at a time, one opened full size by
/// a tap. A modal panel like the rate panel: while open it dims the screen and holds the banner gate. Only the
/// visible page is read, a few pictures at a time on the gallery's workers, and the album is listed on a worker too;
/// every texture goes when it closes.
/// Nothing in the album is changed.
/// </summary>
public sealed class AlbumScript : Component
{
    /// <summary>The scene object the album's backdrop sits on.</summary>
    public const string ObjectName = "Album";

    /// <summary>Pictures read at once: enough to fill a page quickly, few enough that paging never waits on a backlog.</summary>
    public const int ReadsAtOnce = 2;

    public static AlbumScript? instance;

    /// <summary>The backdrop; its child 0 is the panel.</summary>
    public Image BG = null!;

    /// <summary>The picture window of each thumbnail of a page, in reading order, and the button each sits in.</summary>
    public Image[] Thumbs = [];
    public Button[] ThumbButtons = [];

    public Button PrevBtn = null!;
    public Button NextBtn = null!;
    public Button CloseBtn = null!;

    /// <summary>The empty album's picture.</summary>
    public SceneObject Empty = null!;

    /// <summary>The picture opened full size: the object shown over the panel, and its picture.</summary>
    public Button FullView = null!;
    public Image FullPicture = null!;

    /// <summary>The snapshots' album, from the gallery that saves them.</summary>
    public IGalleryAlbum album = null!;

    private readonly List<AlbumRead> reading = [];
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private AlbumFrame[] frames = [];
    private AlbumFrame full = null!;
    private List<SnapshotName> snapshots = [];
    private AlbumListing? listing;

    public bool IsOpen => BG.SceneObject.GetChild(0).ActiveSelf;

    public bool IsPictureOpen => FullView.SceneObject.ActiveSelf;

    /// <summary>True from opening until the album's snapshots are listed.</summary>
    public bool IsListing => listing is not null;

    /// <summary>The snapshots listed when the album opened, newest first.</summary>
    public IReadOnlyList<SnapshotName> Snapshots => snapshots;

    /// <summary>The page shown, from 0.</summary>
    public int Page { get; private set; }

    public int PageCount => Math.Max(1, (snapshots.Count + frames.Length - 1) / frames.Length);

    /// <summary>Textures the album holds now.</summary>
    public int TextureCount => frames.Count(frame => frame.Image.Sprite is not null) + (full.Image.Sprite is null ? 0 : 1);

    /// <summary>True when a thumbnail's picture could not be read: it stays an empty frame.</summary>
    public bool IsEmptyFrame(int thumb) => frames[thumb].Failed;

    public void OpenAlbum()
    {
        if (IsOpen || !Ads.AdMob.Banner.CanShowBannerAd)
        {
            return;
        }

        AudioManager.instance?.PlayClip("categorii");
        snapshots = [];
        listing = AlbumListing.Start(album);
        Page = 0;
        PanelBackdrop.HoldScreen(BG, true);
        PanelBackdrop.Show(BG, true);
        FullView.SceneObject.SetActive(false);
        ShowPage();
    }

    public void CloseAlbum()
    {
        if (!IsOpen)
        {
            return;
        }

        ClosePicture();
        FreeAll();
        snapshots = [];
        listing = null;
        PanelBackdrop.HoldScreen(BG, false);
        PanelBackdrop.Show(BG, false);
    }

    public void NextPage() => TurnTo(Page + 1);

    public void PrevPage() => TurnTo(Page - 1);

    /// <summary>Opens the snapshot of a thumbnail full size; an empty frame opens nothing.</summary>
    public void OpenPicture(int thumb)
    {
        var frame = frames[thumb];
        if (frame.Snapshot is not { } snapshot || frame.Failed)
        {
            return;
        }

        full.Show(snapshot, Graphics);
        FullView.SceneObject.SetActive(true);
    }

    public void ClosePicture()
    {
        full.Show(null, Graphics);
        FullView.SceneObject.SetActive(false);
    }

    /// <summary>The back key: closes the picture opened full size, else the album; false when the album is closed.</summary>
    public bool Back()
    {
        if (!IsOpen)
        {
            return false;
        }

        if (IsPictureOpen)
        {
            ClosePicture();
        }
        else
        {
            CloseAlbum();
        }

        return true;
    }

    protected override void Awake()
    {
        instance = this;
        frames = [.. Thumbs.Select(image => new AlbumFrame(image))];
        full = new AlbumFrame(FullPicture);
        for (var i = 0; i < ThumbButtons.Length; i++)
        {
            var thumb = i;
            ThumbButtons[i].OnClick(() => OpenPicture(thumb));
        }

        PrevBtn.OnClick(PrevPage);
        NextBtn.OnClick(NextPage);
        CloseBtn.OnClick(CloseAlbum);
        FullView.OnClick(ClosePicture);
    }

    protected override void Update()
    {
        if (!IsOpen)
        {
            return;
        }

        if (listing?.Snapshots is { } listed)
        {
            snapshots = listed;
            listing = null;
            ShowPage();
        }

        reading.RemoveAll(read => read.Picture is not null);
        Receive(full);
        foreach (var frame in frames)
        {
            Receive(frame);
        }

        // The picture opened full size first, then the page in reading order.
        Ask(full, FullPixels());
        var thumbPixels = ThumbPixels();
        foreach (var frame in frames)
        {
            Ask(frame, thumbPixels);
        }
    }

    protected override void OnDestroy()
    {
        if (frames.Length > 0)
        {
            full.Free(Graphics);
            FreeAll();
        }

        if (instance == this)
        {
            instance = null;
        }
    }

    private IGraphics Graphics => Host.Renderer.Graphics;

    private void TurnTo(int page)
    {
        var turned = Math.Clamp(page, 0, PageCount - 1);
        if (turned == Page)
        {
            return;
        }

        AudioManager.instance?.PlayClip("slide");
        Page = turned;
        ShowPage();
    }

    private void ShowPage()
    {
        for (var i = 0; i < frames.Length; i++)
        {
            var index = (Page * frames.Length) + i;
            var snapshot = index < snapshots.Count ? snapshots[index] : null;
            frames[i].Show(snapshot, Graphics);
            ThumbButtons[i].SceneObject.SetActive(snapshot is not null);
        }

        Empty.SetActive(snapshots.Count == 0 && listing is null);
        PrevBtn.SceneObject.SetActive(Page > 0);
        NextBtn.SceneObject.SetActive(Page < PageCount - 1);
    }

    private void FreeAll()
    {
        foreach (var frame in frames)
        {
            frame.Free(Graphics);
        }
    }

    /// <summary>Takes a place's picture once its worker is done: a texture, or an empty frame named in the log once.</summary>
    private void Receive(AlbumFrame frame)
    {
        if (frame.Read?.Picture is not { } picture)
        {
            return;
        }

        if (picture.Read)
        {
            frame.Fill(picture.Rgba, picture.Width, picture.Height, Graphics);
            return;
        }

        frame.Fail();
        if (reported.Add(frame.Snapshot!.FileName))
        {
            Log.Warning($"The album's picture \"{frame.Snapshot.FileName}\" cannot be shown: {picture.FailureReason}.");
        }
    }

    private void Ask(AlbumFrame frame, Vector2 pixels)
    {
        if (!frame.Wanted || reading.Count >= ReadsAtOnce)
        {
            return;
        }

        var read = new AlbumRead(frame.Snapshot!.FileName);
        frame.Read = read;
        reading.Add(read);
        album.ReadPicture(read.FileName, (int)MathF.Ceiling(pixels.X), (int)MathF.Ceiling(pixels.Y), read.Deliver);
    }

    /// <summary>The size in window pixels a thumbnail's picture window takes.</summary>
    private Vector2 ThumbPixels() => Vector2.Max(Vector2.One, Thumbs[0].Transform.WorldRect.Size * Host.Canvas.Scale);

    private Vector2 FullPixels() => Vector2.Max(Vector2.One, FullPicture.Transform.WorldRect.Size * Host.Canvas.Scale);
}
