using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Hosting;
using PearlLagoon.Engine.Resources;

namespace PearlLagoon.EngineSamples;

/// <summary>The gallery's immediate-mode slot: a framed sparkle in the window's top-right corner, in window pixels.</summary>
public sealed class WidgetGalleryGui : Component
{
    private static readonly Color Frame = Color.FromBytes(0xff, 0xc9, 0x4d);

    public Sprite? Sparkle { get; set; }

    protected override void OnGui()
    {
        var gui = Host.Gui;
        var corner = new Rect(gui.ScreenSize.X - 44f, 8f, 36f, 36f);
        gui.Box(corner, Frame);
        if (Sparkle is not null)
        {
            gui.DrawTexture(new Rect(corner.X + 4f, corner.Y + 4f, 28f, 28f), Sparkle);
        }
    }
}
