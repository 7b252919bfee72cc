using PearlLagoon.Engine.Backend;
using System.Numerics;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Drawing;
using PearlLagoon.Engine.Resources;

namespace PearlLagoon.Engine.UI;

/// <summary>
/// Immediate-mode drawing for <c>OnGui</c>: boxes, textures and single lines of text at window pixel
/// coordinates, drawn over the canvas in the order they are called. It works only while the host runs the
/// OnGui pass; anywhere else a call throws, because nothing drawn then would reach the frame.
/// </summary>
public sealed class Gui
{
    private Renderer? renderer;

    /// <summary>The window size in pixels.</summary>
    public Vector2 ScreenSize
    {
        get
        {
            var canvas = Current.Canvas;
            return new Vector2(canvas.WindowWidth, canvas.WindowHeight);
        }
    }

    /// <summary>A filled rectangle in window pixels.</summary>
    public void Box(Rect screenPixels, Color color)
    {
        var graphics = Current.Graphics;
        if (color.A > 0f)
        {
            graphics.DrawRectangle(screenPixels, color);
        }
    }

    /// <summary>A sprite whose full canvas fills a rectangle in window pixels.</summary>
    public void DrawTexture(Rect screenPixels, Sprite sprite) => DrawTexture(screenPixels, sprite, Color.White);

    /// <summary>A sprite whose full canvas fills a rectangle in window pixels, tinted.</summary>
    public void DrawTexture(Rect screenPixels, Sprite sprite, Color tint)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        var graphics = Current.Graphics;
        if (tint.A <= 0f || !sprite.Texture.IsValid || sprite.CanvasSize.X <= 0f || sprite.CanvasSize.Y <= 0f)
        {
            return;
        }

        graphics.DrawTexture(sprite.Texture, sprite.Source, sprite.Place(screenPixels), tint);
    }

    /// <summary>One line of text with its top-left at a window pixel, <paramref name="pixelSize"/> pixels high.</summary>
    public void Label(Vector2 screenPixel, string text, float pixelSize, Color color, FontHandle font = default)
    {
        ArgumentNullException.ThrowIfNull(text);
        var graphics = Current.Graphics;
        if (color.A > 0f && text.Length > 0 && pixelSize > 0f)
        {
            graphics.DrawText(font, text, screenPixel, pixelSize, color);
        }
    }

    /// <summary>Runs the OnGui pass with this GUI open for drawing; one failing component does not leave it open.</summary>
    internal void Run(Renderer drawTo, ComponentLifecycle lifecycle)
    {
        Begin(drawTo);
        try
        {
            lifecycle.RunOnGui();
        }
        finally
        {
            End();
        }
    }

    internal void Begin(Renderer drawTo) => renderer = drawTo;

    internal void End() => renderer = null;

    private Renderer Current => renderer ?? throw new InvalidOperationException("GUI drawing works only inside OnGui, while the host draws the frame.");
}
