using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Hosting;

namespace PearlLagoon.Engine.UI;

/// <summary>One line of text, centred in its rectangle.</summary>
public sealed class Label : Graphic
{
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
        var measured = renderer.MeasureText(Font, Text, size);
        var topLeft = new System.Numerics.Vector2(
            rect.X + ((rect.Width - measured.X) / 2f),
            rect.Y + ((rect.Height - measured.Y) / 2f));
        renderer.DrawText(Font, Text, topLeft, size, DrawColor);
    }
}
