using System.Numerics;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Resources;

namespace PearlLagoon.Engine.Hosting;

/// <summary>Draws in canvas units for the components; converts to window pixels once, here.</summary>
public sealed class Renderer
{
    internal Renderer(IGraphics graphics) => Graphics = graphics;

    public IGraphics Graphics { get; }

    public CanvasMetrics Canvas { get; internal set; }

    /// <summary>Number of draw calls issued this frame, for benchmarks and tests.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>
    /// Draws a sprite so that its full canvas fills <paramref name="units"/>; a trimmed sprite lands where its
    /// visible pixels sat on that canvas.
    /// </summary>
    public void DrawSprite(Sprite sprite, Rect units, Color tint)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (tint.A <= 0f || !sprite.Texture.IsValid)
        {
            return;
        }

        var scaleX = units.Width / sprite.CanvasSize.X;
        var scaleY = units.Height / sprite.CanvasSize.Y;
        var placed = new Rect(
            units.X + (sprite.Offset.X * scaleX),
            units.Y + (sprite.Offset.Y * scaleY),
            sprite.Width * scaleX,
            sprite.Height * scaleY);
        Graphics.DrawTexture(sprite.Texture, new Rect(0f, 0f, sprite.Width, sprite.Height), Canvas.ToPixels(placed), tint);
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

    public void BeginClip(Rect units) => Graphics.BeginClip(Canvas.ToPixels(units));

    public void EndClip() => Graphics.EndClip();

    internal void BeginFrame(Color clear)
    {
        DrawCalls = 0;
        Graphics.BeginFrame(clear);
    }
}
