using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Drawing;
using PearlLagoon.Engine.Resources;

namespace PearlLagoon.Engine.UI;

/// <summary>A sprite stretched over its rectangle, tinted by its colour; with no sprite, a plain coloured box.</summary>
public sealed class Image : Graphic, IPictureHolder, IDrawPreparer
{
    private Sprite? sprite;
    private string? spritePath;

    /// <summary>The sprite drawn; one given by <see cref="SpritePath"/> is loaded the first time it is asked for.</summary>
    public Sprite? Sprite
    {
        get
        {
            if (spritePath is not null && SceneObject.Host is { } host)
            {
                var path = spritePath;
                spritePath = null;
                sprite = host.Resources.Load<Sprite>(path);
            }

            return sprite;
        }

        set
        {
            sprite = value;
            spritePath = null;
        }
    }

    /// <summary>
    /// A resource path to load the sprite from before the image is first drawn, so a picture its screen never
    /// shows (a closed panel) is never loaded.
    /// </summary>
    public string? SpritePath
    {
        get => spritePath ?? sprite?.Path;
        set
        {
            spritePath = value;
            sprite = null;
        }
    }

    string? IPictureHolder.PicturePath => SpritePath;

    string? IPictureHolder.PendingPicturePath => spritePath;

    /// <summary>When true and a sprite is set, nothing is drawn without a sprite (a layer with nothing on it).</summary>
    public bool HideWithoutSprite { get; set; }

    /// <summary>Keeps the sprite's canvas proportions inside the rectangle, centred.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Keeps the proportions and covers the whole rectangle, spilling over on one axis (backgrounds).</summary>
    public bool Cover { get; set; }

    /// <summary>Draws the picture flipped left to right.</summary>
    public bool Mirrored { get; set; }

    /// <summary>Loads a pending sprite, or brings a freed one back, before the frame draws it.</summary>
    public void PrepareDraw() => Sprite?.EnsureLoaded();

    protected override void Draw(Renderer renderer)
    {
        // A path given while the frame draws is loaded before the next one: drawing never loads.
        if (spritePath is not null)
        {
            return;
        }

        var rect = Transform.WorldRect;
        var drawn = sprite;
        if (drawn is null)
        {
            if (!HideWithoutSprite)
            {
                renderer.DrawRectangle(rect, DrawColor);
            }

            return;
        }

        if ((PreserveAspect || Cover) && drawn.CanvasSize.X > 0f && drawn.CanvasSize.Y > 0f)
        {
            var widthRatio = rect.Width / drawn.CanvasSize.X;
            var heightRatio = rect.Height / drawn.CanvasSize.Y;
            var scale = Cover ? MathF.Max(widthRatio, heightRatio) : MathF.Min(widthRatio, heightRatio);
            var width = drawn.CanvasSize.X * scale;
            var height = drawn.CanvasSize.Y * scale;
            rect = new Core.Rect(rect.X + ((rect.Width - width) / 2f), rect.Y + ((rect.Height - height) / 2f), width, height);
        }

        renderer.DrawSprite(drawn, rect, DrawColor, Mirrored);
    }
}
