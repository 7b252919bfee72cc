using System.Numerics;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.UI;
using PearlLagoon.Game.Album;
using PearlLagoon.Services.Gallery;
using static PearlLagoon.Game.Scenes.SceneKit;

namespace PearlLagoon.Game.Scenes;

/// <summary>The album's button and panel on the level select: pages of big framed thumbnails, arrows, close, and one picture full size.</summary>
internal static class AlbumPanel
{
    /// <summary>The thumbnail's frame and, inside it, the picture's window, in units (the frame art's own measures).</summary>
    public static readonly Vector2 FrameSize = new(200f, 330f);
    public static readonly Vector2 WindowOffset = new(16f, 16f);
    public static readonly Vector2 WindowSize = new(168f, 298f);

    private const float Gap = 16f;
    private const float Margin = 24f;
    private const float TopRoom = 56f;
    private const float BottomRoom = 112f;
    private static readonly Vector2 EmptySize = new(320f, 260f);

    /// <summary>The picture frame beside the rate button that opens the album.</summary>
    public static Button OpenButton(Scene scene, SceneObject canvas) =>
        PictureButton(scene, canvas, "AlbumBtn", "UI/Buttons/album", TopLeft, new Vector2(20f, 126f), new Vector2(96f, 96f));

    /// <summary>The album over a dimmed screen, as many thumbnails a page as the canvas holds (at least one row of two).</summary>
    public static AlbumScript Build(Scene scene, SceneObject canvas, IGalleryAlbum album)
    {
        var canvasSize = scene.Host.Canvas.CanvasSize;
        var columns = Math.Clamp((int)((canvasSize.X - (2f * Margin) + Gap) / (FrameSize.X + Gap)), 2, 4);
        var rows = Math.Clamp((int)((canvasSize.Y - TopRoom - BottomRoom - (2f * Margin) + Gap) / (FrameSize.Y + Gap)), 1, 3);
        var grid = new Vector2((columns * FrameSize.X) + ((columns - 1) * Gap), (rows * FrameSize.Y) + ((rows - 1) * Gap));

        var holder = Stretch(canvas, AlbumScript.ObjectName);
        var backdrop = Dim(scene, holder);
        var panel = Place(holder, "AlbumPanel", Middle, Vector2.Zero, grid + new Vector2(2f * Margin, TopRoom + BottomRoom));
        Picture(scene, panel, "UI/Panels/panel", catchesPointer: true);

        var thumbs = new Image[columns * rows];
        var buttons = new Button[thumbs.Length];
        for (var i = 0; i < thumbs.Length; i++)
        {
            var at = new Vector2(Margin + ((i % columns) * (FrameSize.X + Gap)), TopRoom + ((i / columns) * (FrameSize.Y + Gap)));
            buttons[i] = PictureButton(scene, panel, "AlbumThumb" + i, "UI/Album/thumb-frame", TopLeft, at, FrameSize);
            var window = Place(buttons[i].SceneObject, "Picture", TopLeft, WindowOffset, WindowSize);
            thumbs[i] = Picture(scene, window, null);
            thumbs[i].HideWithoutSprite = true;
            thumbs[i].PreserveAspect = true;
        }

        var empty = Place(panel, "AlbumEmpty", TopLeft, new Vector2(Margin, TopRoom) + ((grid - EmptySize) / 2f), EmptySize);
        Picture(scene, empty, "UI/Album/empty");
        var prev = PictureButton(scene, panel, "AlbumPrevBtn", "UI/Carousel/arrow-left", BottomLeft, new Vector2(Margin, -20f), new Vector2(84f, 84f));
        var next = PictureButton(scene, panel, "AlbumNextBtn", "UI/Carousel/arrow-right", BottomRight, new Vector2(-Margin, -20f), new Vector2(84f, 84f));
        var close = PictureButton(scene, panel, "AlbumCloseBtn", "UI/Buttons/close", TopRight, new Vector2(6f, -22f), new Vector2(72f, 72f));

        // Full size over everything of the album; a tap anywhere on it goes back to the page.
        var view = Stretch(holder, "AlbumPicture");
        view.AddComponent<Image>(shade =>
        {
            shade.Color = new Color(0.02f, 0.1f, 0.16f, 0.92f);
            shade.RaycastTarget = true;
        });
        var fullView = view.AddComponent<Button>();
        var picture = Picture(scene, Stretch(view, "Picture"), null);
        picture.HideWithoutSprite = true;
        picture.PreserveAspect = true;
        view.SetActive(false);
        FocusWithin(panel, close);

        var script = holder.AddComponent<AlbumScript>(albumScript =>
        {
            albumScript.BG = backdrop;
            albumScript.Thumbs = thumbs;
            albumScript.ThumbButtons = buttons;
            albumScript.PrevBtn = prev;
            albumScript.NextBtn = next;
            albumScript.CloseBtn = close;
            albumScript.Empty = empty;
            albumScript.FullView = fullView;
            albumScript.FullPicture = picture;
            albumScript.album = album;
        });
        panel.SetActive(false);
        return script;
    }
}
