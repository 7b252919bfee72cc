/*
 * Checks that immediate drawing through the Gui works only during the GUI pass. One test calls a
 * Gui that no host drives; the other runs a scene at twice the reference scale, where a component
 * draws a red box in OnGui and also tries to draw in Update. A routine captures the screen at the
 * end of a frame into a static field, which the test reads once the frames have run.
 */
using PearlLagoon.Engine.Backend;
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
    public void A_components_gui_pass_draws_over_the_canvas_at_window_pixels_and_nowhere_else()
    {
        // Scale 2: a box given in pixels must not be doubled, and it lands above the full-screen image.
        GuiBox probe = null!;
        using var game = new TestGame(1080, 1920, TestGame.Scene(0, "S", scene =>
        {
            var cover = scene.CreateRoot("Cover");
            cover.Transform.Stretch();
            cover.AddComponent<Image>(image => image.Color = new Color(0f, 0f, 1f));
            probe = scene.CreateRoot("Probe").AddComponent<GuiBox>();
            scene.CreateRoot("Camera").AddComponent<Recorder>(r => r.RoutineOnStart = Capture);
        }));

        game.Frames(2);

        // The box covers pixels 10 to 29 on both axes, so 29 is its last red one. Doubled by the
        // canvas scale it would cover 20 to 59, and pixel 31 would be red instead of the cover's
        // blue.
        Assert.Equal(((byte)255, (byte)0, (byte)0), captured!.GetPixel(29, 29));
        Assert.Equal(((byte)0, (byte)0, (byte)255), captured.GetPixel(31, 31));
        // The type check fails on null too, so it also proves that Update ran and that its draw
        // call threw.
        Assert.IsType<InvalidOperationException>(probe.UpdateFailure);
    }

    private static RgbImage? captured;

    private static IEnumerator<Wait> Capture(Recorder recorder)
    {
        yield return Wait.EndOfFrame;
        captured = recorder.SceneObject.Scene!.Host.CaptureScreen();
    }

    private sealed class GuiBox : Component
    {
        public Exception? UpdateFailure { get; private set; }

        protected override void Update()
        {
            try
            {
                Host.Gui.Box(new Rect(0f, 0f, 1f, 1f), Color.White);
            }
            catch (InvalidOperationException exception)
            {
                UpdateFailure = exception;
            }
        }

        protected override void OnGui() => Host.Gui.Box(new Rect(10f, 10f, 20f, 20f), new Color(1f, 0f, 0f));
    }
}
