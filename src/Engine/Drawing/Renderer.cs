using PearlLagoon.Engine.Backend;
using System.Numerics;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Resources;

namespace PearlLagoon.Engine.Drawing;

/// <summary>Draws in canvas units for the components; converts to window pixels once, here.</summary>
public sealed class Renderer
{
    // Clips in window pixels, innermost last; each already lies within the one before it.
    private Rect[] clips = new Rect[4];
    private int clipDepth;

    internal Renderer(IGraphics graphics) => Graphics = graphics;

    public IGraphics Graphics { get; }

    public CanvasMetrics Canvas { get; internal set; }

    /// <summary>Number of draw calls issued this frame, for benchmarks and tests.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>
    /// Draws a sprite so that its full canvas fills <paramref name="units"/>; a trimmed sprite lands where its
    /// visible pixels sat on that canvas. <paramref name="mirrored"/> flips the whole canvas left to right
    /// (a fish swimming the other way), the trimmed pixels with it.
    /// </summary>
    public void DrawSprite(Sprite sprite, Rect units, Color tint, bool mirrored = false)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (tint.A <= 0f || !sprite.Texture.IsValid || sprite.CanvasSize.X <= 0f || sprite.CanvasSize.Y <= 0f)
        {
            return;
        }

        var placed = sprite.Place(units);
        var source = sprite.Source;
        if (mirrored)
        {
            placed = placed with { X = units.X + (units.Right - placed.Right) };
            source = source with { Width = -source.Width };
        }

        Graphics.DrawTexture(sprite.Texture, source, Canvas.ToPixels(placed), tint);
        DrawCalls++;
    }

    public void DrawRectangle(Rect units, Color color)
    {
        if (color.A <= 0f)
        {
            return;
        }

        Graphics.DrawRectangle(Canvas.ToPixels(units), color);
        DrawCalls++;
    }

    /// <summary>Draws one line of text; size is in canvas units and rasterised at window scale, so it stays sharp.</summary>
    public void DrawText(FontHandle font, string text, Vector2 topLeftUnits, float sizeUnits, Color color)
    {
        if (color.A <= 0f || text.Length == 0)
        {
            return;
        }

        Graphics.DrawText(font, text, Canvas.ToPixels(topLeftUnits), sizeUnits * Canvas.Scale, color);
        DrawCalls++;
    }

    /// <summary>Size of one line of text in canvas units.</summary>
    public Vector2 MeasureText(FontHandle font, string text, float sizeUnits) =>
        Graphics.MeasureText(font, text, sizeUnits * Canvas.Scale) / Canvas.Scale;

    /// <summary>Limits drawing to a rectangle until <see cref="EndClip"/>; inside another clip, to the part of it inside that one.</summary>
    public void BeginClip(Rect units)
    {
        var area = Canvas.ToPixels(units);
        if (clipDepth > 0)
        {
            area = Intersect(area, clips[clipDepth - 1]);
        }

        if (clipDepth == clips.Length)
        {
            Array.Resize(ref clips, clips.Length * 2);
        }

        clips[clipDepth++] = area;
        Graphics.BeginClip(area);
    }

    /// <summary>Ends the innermost clip; the one around it, if any, applies again.</summary>
    public void EndClip()
    {
        if (clipDepth == 0)
        {
            return;
        }

        clipDepth--;
        if (clipDepth > 0)
        {
            Graphics.BeginClip(clips[clipDepth - 1]);
        }
        else
        {
            Graphics.EndClip();
        }
    }

    internal void BeginFrame(Color clear)
    {
        DrawCalls = 0;
        Graphics.BeginFrame(clear);

        // A frame that failed mid-draw may have left a clip set.
        if (clipDepth > 0)
        {
            clipDepth = 0;
            Graphics.EndClip();
        }
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        return new Rect(x, y, MathF.Max(0f, MathF.Min(a.Right, b.Right) - x), MathF.Max(0f, MathF.Min(a.Bottom, b.Bottom) - y));
    }
}
