using PearlLagoon.Engine.Backend;
using System.Numerics;

namespace PearlLagoon.Engine.Resources;

/// <summary>
/// A picture ready to draw. A trimmed sprite keeps only its visible pixels and remembers where they sat on
/// its full canvas, so it is drawn exactly where the untrimmed picture would have been. A sprite from the
/// resource store may have its texture freed while no scene uses it, or swapped for a sharper one when the
/// window grows; <see cref="EnsureLoaded"/> before drawing brings its texture back, so whoever holds a sprite may keep it.
/// </summary>
public sealed class Sprite
{
    private readonly ResourceStore? owner;
    private TextureHandle texture;

    public Sprite(string path, TextureHandle texture, int width, int height, Vector2 canvasSize, Vector2 offset)
    {
        Path = path;
        Name = path is null ? string.Empty : ResourcePath.NameOf(path);
        this.texture = texture;
        Width = width;
        Height = height;
        CanvasSize = canvasSize;
        Offset = offset;
    }

    internal Sprite(ResourceStore owner, string path)
        : this(path, default, 0, 0, Vector2.Zero, Vector2.Zero)
    {
        this.owner = owner;
    }

    /// <summary>The resource path it was loaded from, without extension.</summary>
    public string Path { get; }

    /// <summary>The last segment of the path, e.g. "8   (2)".</summary>
    public string Name { get; }

    /// <summary>The texture to draw; invalid while freed, until <see cref="EnsureLoaded"/> brings it back.</summary>
    public TextureHandle Texture => texture;

    /// <summary>The picture file it was decoded from, when it came from the resource store.</summary>
    public string? File { get; private set; }

    /// <summary>Texture width in pixels.</summary>
    public int Width { get; private set; }

    /// <summary>Texture height in pixels.</summary>
    public int Height { get; private set; }

    /// <summary>The full, untrimmed canvas in pixels.</summary>
    public Vector2 CanvasSize { get; private set; }

    /// <summary>Top-left of the texture inside the canvas, in pixels, y down.</summary>
    public Vector2 Offset { get; private set; }

    public bool IsTrimmed => Offset != Vector2.Zero || CanvasSize != new Vector2(Width, Height);

    /// <summary>Pixels a canvas unit of the art set it came from: 1 or 2.</summary>
    public int Scale { get; private set; } = ResourceStore.FullScale;

    /// <summary>True while its texture is freed because no scene used it.</summary>
    internal bool IsFreed { get; private set; }

    /// <summary>The texture as it is, without loading a freed one again.</summary>
    internal TextureHandle CurrentTexture => texture;

    /// <summary>
    /// Loads a freed texture again, at once (main thread, before the frame draws: drawing only reads). Whoever
    /// draws a sprite the store may have freed calls it in an update, or in <c>PrepareDraw</c>.
    /// </summary>
    public void EnsureLoaded()
    {
        if (!texture.IsValid && IsFreed)
        {
            owner!.Reload(this);
        }
    }

    /// <summary>
    /// Where the texture goes when the sprite's full canvas fills <paramref name="canvasArea"/>: a trimmed
    /// sprite lands where its visible pixels sat on its canvas. Empty for a canvas without size.
    /// </summary>
    public Core.Rect Place(Core.Rect canvasArea)
    {
        if (CanvasSize.X <= 0f || CanvasSize.Y <= 0f)
        {
            return default;
        }

        var scaleX = canvasArea.Width / CanvasSize.X;
        var scaleY = canvasArea.Height / CanvasSize.Y;
        return new Core.Rect(
            canvasArea.X + (Offset.X * scaleX),
            canvasArea.Y + (Offset.Y * scaleY),
            Width * scaleX,
            Height * scaleY);
    }

    /// <summary>The whole texture, in texture pixels.</summary>
    public Core.Rect Source => new(0f, 0f, Width, Height);

    /// <summary>Gives the sprite its (new) pixels: all its sizes change together, so it is placed as before.</summary>
    internal void Fill(TextureHandle newTexture, int width, int height, Vector2 canvasSize, Vector2 offset, int scale, string? file)
    {
        texture = newTexture;
        Width = width;
        Height = height;
        CanvasSize = canvasSize;
        Offset = offset;
        Scale = scale;
        File = file;
        IsFreed = false;
    }

    /// <summary>The texture was freed; <see cref="EnsureLoaded"/> loads it again.</summary>
    internal void MarkFreed()
    {
        texture = default;
        IsFreed = owner is not null;
    }

    /// <summary>The file is gone for good: the sprite draws nothing instead of trying every frame.</summary>
    internal void MarkLost() => IsFreed = false;
}
