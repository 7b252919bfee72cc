using PearlLagoon.Engine.Hosting;
using PearlLagoon.Engine.Resources;

namespace PearlLagoon.Engine.UI;

/// <summary>A sprite stretched over its rectangle, tinted by its colour; with no sprite, a plain coloured box.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }

    /// <summary>When true and a sprite is set, nothing is drawn without a sprite (a layer with nothing on it).</summary>
    public bool HideWithoutSprite { get; set; }

    /// <summary>Keeps the sprite's canvas proportions inside the rectangle, centred.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Keeps the proportions and covers the whole rectangle, spilling over on one axis (backgrounds).</summary>
    public bool Cover { get; set; }

    protected override void Draw(Renderer renderer)
    {
        var rect = Transform.WorldRect;
        if (Sprite is null)
        {
            if (!HideWithoutSprite)
            {
                renderer.DrawRectangle(rect, DrawColor);
            }

            return;
        }

        if ((PreserveAspect || Cover) && Sprite.CanvasSize.X > 0f && Sprite.CanvasSize.Y > 0f)
        {
            var widthRatio = rect.Width / Sprite.CanvasSize.X;
            var heightRatio = rect.Height / Sprite.CanvasSize.Y;
            var scale = Cover ? MathF.Max(widthRatio, heightRatio) : MathF.Min(widthRatio, heightRatio);
            var width = Sprite.CanvasSize.X * scale;
            var height = Sprite.CanvasSize.Y * scale;
            rect = new Core.Rect(rect.X + ((rect.Width - width) / 2f), rect.Y + ((rect.Height - height) / 2f), width, height);
        }

        renderer.DrawSprite(Sprite, rect, DrawColor);
    }
}
