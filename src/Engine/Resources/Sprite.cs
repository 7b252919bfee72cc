using PearlLagoon.Engine.Backend;
using System.Numerics;
using PearlLagoon.Engine.Hosting;

namespace PearlLagoon.Engine.Resources;

/// <summary>
/// A picture ready to draw. A trimmed sprite keeps only its visible pixels and remembers where they sat on
/// its full canvas, so it is drawn exactly where the untrimmed picture would have been.
/// </summary>
public sealed class Sprite
{
    public Sprite(string path, TextureHandle texture, int width, int height, Vector2 canvasSize, Vector2 offset)
    {
        Path = path;
        Name = path is null ? string.Empty : ResourcePath.NameOf(path);
        Texture = texture;
        Width = width;
        Height = height;
        CanvasSize = canvasSize;
        Offset = offset;
    }

    /// <summary>The resource path it was loaded from, without extension.</summary>
    public string Path { get; }

    /// <summary>The last segment of the path, e.g. "8   (2)".</summary>
    public string Name { get; }

    public TextureHandle Texture { get; }

    /// <summary>Texture width in pixels.</summary>
    public int Width { get; }

    /// <summary>Texture height in pixels.</summary>
    public int Height { get; }

    /// <summary>The full, untrimmed canvas in pixels.</summary>
    public Vector2 CanvasSize { get; }

    /// <summary>Top-left of the texture inside the canvas, in pixels, y down.</summary>
    public Vector2 Offset { get; }

    public bool IsTrimmed => Offset != Vector2.Zero || CanvasSize != new Vector2(Width, Height);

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
}
