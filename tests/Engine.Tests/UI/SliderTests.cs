/*
 * Drives a slider with a simulated pointer and checks the value it takes, the changes it reports
 * and where its fill and handle end up. SliderGame builds the scene, starts the slider at its
 * minimum and returns it with a running game that the test disposes. The value follows from the
 * pointer's x along the 300-wide track, scaled into the range from minimum to maximum.
 */
using System.Numerics;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.UI;

namespace PearlLagoon.Engine.Tests.UI;

public class SliderTests
{
    // The slider spans x 100 to 400 at y 500; at the start value its 30-wide handle hangs 15 past the start.
    [Theory]
    [InlineData(100f, 0f, 1f, 0f)]
    [InlineData(175f, 0f, 1f, 0.25f)]
    [InlineData(397f, 0f, 1f, 0.99f)]
    [InlineData(90f, 0f, 1f, 0f)]
    [InlineData(250f, 10f, 20f, 15f)]
    public void A_tap_jumps_to_the_point_and_points_past_the_ends_give_the_end_values(float x, float min, float max, float expected)
    {
        using var game = SliderGame(out var slider, min, max);

        // For x 175 the share is (175 - 100) / 300 = 0.25; for x 250 in the range 10 to 20 it is
        // 10 + 0.5 × 10 = 15. The point at x 90 lies left of the track but on the overhanging
        // handle, and gives the minimum.
        game.TapAt(new Vector2(x, 520f));

        Assert.Equal(expected, slider.Value, 0.001f);
    }

    [Fact]
    public void Dragging_follows_the_finger_from_the_first_movement_clamps_past_the_ends_and_lays_fill_and_handle()
    {
        using var game = SliderGame(out var slider, 0f, 1f);
        var values = new List<float>();
        slider.ValueChanged += values.Add;

        game.Down(new Vector2(250f, 520f));
        // Three units are 0.01 of the track and must already count, so no minimum drag distance
        // applies.
        game.MoveTo(new Vector2(253f, 520f));
        var small = slider.Value;
        game.MoveTo(new Vector2(900f, 520f));
        game.MoveTo(new Vector2(-50f, 600f));
        game.MoveTo(new Vector2(325f, 700f));
        game.Up();

        Assert.Equal(0.51f, small, 0.001f);
        // One entry per press or move; the release adds none because the value stays the same. The
        // moves to y 600 and 700 leave the track, yet the drag goes on by x alone.
        Assert.Equal([0.5f, 0.51f, 1f, 0f, 0.75f], values.Select(v => MathF.Round(v, 3)));
        // At 0.75 the fill reaches 0.75 × 300 = 225 from the left edge, and the handle is centred
        // on that same point, x 325.
        Assert.Equal(new Rect(100f, 500f, 225f, 40f), slider.Fill!.Transform.WorldRect);
        Assert.Equal(325f, slider.Handle!.Transform.WorldRect.Center.X, 0.001f);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_ignores_the_pointer_but_code_may_still_set_it_quietly()
    {
        using var game = SliderGame(out var slider, 0f, 1f);
        var values = new List<float>();
        slider.ValueChanged += values.Add;
        slider.Interactable = false;

        game.TapAt(new Vector2(300f, 520f));
        slider.SetValueWithoutNotify(0.3f);
        slider.Value = 7f;

        // The ignored tap would have reported about 0.667 and the quiet call 0.3. Only the
        // assignment of 7 is heard, already clamped to the maximum.
        Assert.Equal([1f], values);
        Assert.Equal(1f, slider.Value);
    }

    private static TestGame SliderGame(out Slider slider, float min, float max)
    {
        Slider made = null!;
        var game = new TestGame(TestGame.Scene(0, "S", scene =>
        {
            var root = scene.CreateRoot("Volume");
            root.Transform.Place(Vector2.Zero, new(100f, 500f), new(300f, 40f));
            root.AddComponent<Image>();
            var fill = root.CreateChild("Fill");
            fill.Transform.AnchorMin = Vector2.Zero;
            fill.Transform.AnchorMax = Vector2.One;
            fill.Transform.SizeDelta = Vector2.Zero;
            fill.AddComponent<Image>();
            var handle = root.CreateChild("Handle");
            handle.Transform.SizeDelta = new(30f, 40f);
            handle.AddComponent<Image>();
            made = root.AddComponent<Slider>(s =>
            {
                s.MaxValue = max;
                s.MinValue = min;
                // Starting at the minimum centres the handle on x 100, from 85 to 115, which the
                // tap at x 90 relies on.
                s.SetValueWithoutNotify(min);
                s.Fill = fill;
                s.Handle = handle;
            });
        }));
        game.Frames();
        slider = made;
        return game;
    }
}
