/*
 * Checks nested clipping by drawing three rectangles under two, one and no clips, then reading
 * single pixels of the captured frame.
 */
using PearlLagoon.Engine.Core;

namespace PearlLagoon.Engine.Tests.Hosting;

public class RendererTests
{
    [Fact]
    public void A_clip_inside_a_clip_draws_only_where_both_allow_and_ending_it_restores_the_outer_one()
    {
        using var game = new TestGame(TestGame.Scene(0, "S", _ => { }));
        game.Frames();
        var renderer = game.Host.Renderer;
        var everything = new Rect(0f, 0f, 540f, 960f);

        renderer.BeginFrame(Color.Black);
        renderer.BeginClip(new Rect(0f, 0f, 300f, 300f));
        // The two clips overlap only from 200 to 300 on both axes, so the white fill may appear in
        // that square alone.
        renderer.BeginClip(new Rect(200f, 200f, 300f, 300f));
        renderer.DrawRectangle(everything, Color.White);
        renderer.EndClip();
        // With the inner clip ended, the outer one cuts this strip at a height of 300: (50, 250)
        // is red and (50, 400) stays black.
        renderer.DrawRectangle(new Rect(0f, 0f, 100f, 960f), new Color(1f, 0f, 0f));
        renderer.EndClip();
        renderer.DrawRectangle(new Rect(500f, 900f, 40f, 60f), new Color(0f, 1f, 0f));
        var frame = game.Backend.HeadlessGraphics.CaptureFrame();

        Assert.Equal((255, 255, 255), Rgb(frame.GetPixel(250, 250)));
        Assert.Equal((0, 0, 0), Rgb(frame.GetPixel(350, 350)));
        // Inside the outer clip but outside the inner one, so white here would mean the inner clip
        // was ignored.
        Assert.Equal((0, 0, 0), Rgb(frame.GetPixel(150, 150)));
        Assert.Equal((255, 0, 0), Rgb(frame.GetPixel(50, 250)));
        Assert.Equal((0, 0, 0), Rgb(frame.GetPixel(50, 400)));
        Assert.Equal((0, 255, 0), Rgb(frame.GetPixel(520, 950)));
    }

    private static (int R, int G, int B) Rgb((byte R, byte G, byte B) pixel) => (pixel.R, pixel.G, pixel.B);
}
