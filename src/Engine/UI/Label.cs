using PearlLagoon.Engine.Backend;
using System.Numerics;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Drawing;

namespace PearlLagoon.Engine.UI;

/// <summary>
/// One line of text, centred in its rectangle, no tags (for wrapping, rich text and links use
/// <see cref="TextBlock"/>). Its colour is the graphic's <see cref="Graphic.Color"/>. A text wider than the
/// rectangle is drawn smaller to fit it when <see cref="ShrinkToFit"/> is on, as a long word in another
/// language must still sit inside its button.
/// </summary>
public sealed class Label : Graphic
{
    /// <summary>Share of the rectangle a shrunk text fills, leaving room for the rounding of a smaller font atlas.</summary>
    private const float FitMargin = 0.97f;

    private string measuredText = string.Empty;
    private float measuredSize = -1f;
    private float measuredScale;
    private FontHandle measuredFont;
    private Vector2 measured;

    public Label() => RaycastTarget = false;

    public string Text { get; set; } = string.Empty;

    /// <summary>Text height in canvas units.</summary>
    public float FontSize { get; set; } = 28f;

    public FontHandle Font { get; set; }

    /// <summary>Where the line sits across the rectangle; it is always centred from top to bottom.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Draws a text wider than the rectangle at the size that just fits it, instead of spilling over.</summary>
    public bool ShrinkToFit { get; set; }

    protected override void Draw(Renderer renderer)
    {
        if (Text.Length == 0)
        {
            return;
        }

        var rect = Transform.WorldRect;
        var size = FontSize * Transform.WorldScale.Y;
        var box = Measure(renderer, size);
        if (ShrinkToFit && box.X > rect.Width && box.X > 0f)
        {
            // Glyph advances grow with the size, so the size that fits is in proportion.
            var fit = rect.Width / box.X * FitMargin;
            size *= fit;
            box *= fit;
        }

        var x = Alignment switch
        {
            TextAlignment.Left => rect.X,
            TextAlignment.Right => rect.X + rect.Width - box.X,
            _ => rect.X + ((rect.Width - box.X) / 2f),
        };
        renderer.DrawText(Font, Text, new Vector2(x, rect.Y + ((rect.Height - box.Y) / 2f)), size, DrawColor);
    }

    /// <summary>Remembers the last measurement, so a steady label does not measure every frame.</summary>
    private Vector2 Measure(Renderer renderer, float size)
    {
        if (!ReferenceEquals(Text, measuredText) || size != measuredSize || renderer.Canvas.Scale != measuredScale || Font != measuredFont)
        {
            measured = renderer.MeasureText(Font, Text, size);
            measuredText = Text;
            measuredSize = size;
            measuredScale = renderer.Canvas.Scale;
            measuredFont = Font;
        }

        return measured;
    }
}
