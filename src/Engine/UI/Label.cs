using PearlLagoon.Engine.Backend;
using System.Numerics;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Hosting;

namespace PearlLagoon.Engine.UI;

/// <summary>
/// One line of text, centred in its rectangle, no tags (for wrapping, rich text and links use
/// <see cref="TextBlock"/>). Its colour is the graphic's <see cref="Graphic.Color"/>.
/// </summary>
public sealed class Label : Graphic
{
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

    protected override void Draw(Renderer renderer)
    {
        if (Text.Length == 0)
        {
            return;
        }

        var rect = Transform.WorldRect;
        var size = FontSize * Transform.WorldScale.Y;
        var box = Measure(renderer, size);
        var topLeft = new Vector2(
            rect.X + ((rect.Width - box.X) / 2f),
            rect.Y + ((rect.Height - box.Y) / 2f));
        renderer.DrawText(Font, Text, topLeft, size, DrawColor);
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
