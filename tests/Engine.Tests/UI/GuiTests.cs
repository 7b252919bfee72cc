using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Hosting;
using PearlLagoon.Engine.Resources;
using PearlLagoon.Engine.UI;

namespace PearlLagoon.Engine.Tests.UI;

public class GuiTests
{
    [Fact]
    public void Gui_calls_outside_the_gui_pass_throw()
    {
        var gui = new Gui();
        var sprite = new Sprite("UI/x", new TextureHandle(1), 4, 4, new(4f, 4f), default);

        Assert.Throws<InvalidOperationException>(() => gui.Box(new Rect(0f, 0f, 10f, 10f), Color.White));
        Assert.Throws<InvalidOperationException>(() => gui.DrawTexture(new Rect(0f, 0f, 10f, 10f), sprite));
        Assert.Throws<InvalidOperationException>(() => gui.Label(default, "x", 12f, Color.White));
        Assert.Throws<InvalidOperationException>(() => gui.ScreenSize);
    }

    [Fact]
    public void Inside_the_pass_boxes_land_at_window_pixels_not_canvas_units()
    {
        // Scale 2: a box given in pixels must not be doubled.
        using var game = new TestGame(1080, 1920, TestGame.Scene(0, "S", _ => { }));
        game.Frames();
        var graphics = game.Backend.HeadlessGraphics;
        graphics.BeginFrame(Color.Black);
        var gui = new Gui();

        gui.Begin(game.Host.Renderer);
        gui.Box(new Rect(10f, 10f, 20f, 20f), new Color(1f, 0f, 0f));
        var size = gui.ScreenSize;
        gui.End();

        var frame = graphics.CaptureFrame();
        Assert.Equal(new System.Numerics.Vector2(1080f, 1920f), size);
        Assert.Equal(((byte)255, (byte)0, (byte)0), frame.GetPixel(29, 29));
        Assert.Equal(((byte)0, (byte)0, (byte)0), frame.GetPixel(31, 31));
        Assert.Throws<InvalidOperationException>(() => gui.Box(new Rect(0f, 0f, 1f, 1f), Color.White));
    }
}
