/*
 * Drives a horizontal scroll view with a simulated pointer and wheel, and checks dragging,
 * coasting, the end stops, normalised positions and clicks on the items inside. Each test gets its
 * scene from ScrollGame, which hands back a running game and its scroll view; the test disposes
 * the game. The pointer helpers run the game after each step, so positions are read between steps
 * and the number of steps affects the release speed. Content positions go negative as the list
 * moves left.
 */
using System.Numerics;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.UI;

namespace PearlLagoon.Engine.Tests.UI;

public class ScrollViewTests
{
    // The view is 300 wide at x 100; the content is 900 wide, so it rests between x 0 and -600.
    private static readonly Vector2 Middle = new(250f, 300f);

    [Fact]
    public void Dragging_moves_the_content_with_the_finger_and_a_tap_still_clicks_the_button_inside()
    {
        var clicks = new List<string>();
        using var game = ScrollGame(ScrollMovement.Elastic, out var scroll, clicks);

        game.Down(Middle);
        // The finger also moves 40 up, but the view has Vertical off, so only the 120 to the left
        // reaches the content.
        game.MoveTo(Middle - new Vector2(120f, 40f));
        Assert.Equal(new Vector2(-120f, 0f), scroll.ContentPosition);
        game.MoveTo(Middle - new Vector2(50f, 0f));
        // The same point again gives the drag a step without movement just before the release.
        game.MoveTo(Middle - new Vector2(50f, 0f));
        game.Up();
        var afterDrag = scroll.ContentPosition;
        game.Tap("Item 0");
        game.Frames(5);

        Assert.Equal(new Vector2(-50f, 0f), afterDrag);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        // The drag began and ended over Item 0 as well, so a single entry shows that only the tap
        // clicked.
        Assert.Equal(["Item 0"], clicks);
    }

    [Fact]
    public void On_release_the_content_coasts_slower_and_slower_until_it_stops()
    {
        using var game = ScrollGame(ScrollMovement.Elastic, out var scroll, []);

        // Two steps mean a press at x 250, a move to 200 and a release at 150, so the pointer is
        // still moving when it is let go.
        game.Swipe(Middle, Middle - new Vector2(100f, 0f), 2);
        var released = scroll.ContentPosition.X;
        var speedAtRelease = scroll.Velocity.X;
        game.Frames();
        // Both steps are distances to the left and therefore positive: the earlier position less
        // the later one. The second starts from released - firstStep, where the first one ended.
        var firstStep = released - scroll.ContentPosition.X;
        game.Frames();
        var secondStep = released - firstStep - scroll.ContentPosition.X;
        game.Frames(60);
        var rest = scroll.ContentPosition.X;
        // Extra frames after the content should have stopped; any leftover drift would make the
        // position differ from rest.
        game.Frames(5);

        Assert.True(speedAtRelease < -100f, $"release speed {speedAtRelease}");
        Assert.True(firstStep > 0f && secondStep > 0f && secondStep < firstStep, $"steps {firstStep}, {secondStep}");
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.Equal(rest, scroll.ContentPosition.X);
        Assert.InRange(rest, -600f, released - firstStep - secondStep);
    }

    [Theory]
    [InlineData(ScrollMovement.Clamped)]
    [InlineData(ScrollMovement.Elastic)]
    public void The_content_ends_at_its_ends_when_pulled_or_flung_past_them(ScrollMovement movement)
    {
        using var game = ScrollGame(movement, out var scroll, []);

        game.Down(Middle);
        // The content already rests at its start, 0, so pulling right goes past the end. Clamped
        // must not move at all, while Elastic gives way by less than the finger's 150.
        game.MoveTo(Middle + new Vector2(150f, 0f));
        var pulled = scroll.ContentPosition.X;
        game.Up();
        game.Frames(20);
        var back = scroll.ContentPosition.X;
        // The drag covers only 400 of the 600 units, so the rest of the way to -600 has to come
        // from coasting.
        game.Swipe(Middle, Middle - new Vector2(400f, 0f), 2);
        game.Frames(40);

        if (movement == ScrollMovement.Clamped)
        {
            Assert.Equal(0f, pulled);
        }
        else
        {
            Assert.InRange(pulled, 1f, 149f);
        }

        Assert.Equal(0f, back, 0.01f);
        Assert.Equal(-600f, scroll.ContentPosition.X, 0.01f);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void Positions_can_be_read_and_set_normalised_or_in_units_and_a_pager_can_stop_the_coasting()
    {
        var changes = new List<float>();
        using var game = ScrollGame(ScrollMovement.Elastic, out var scroll, []);
        scroll.ValueChanged += position => changes.Add(position.X);

        // Normalised positions run from 0 at the start to 1 at the far end, over the 600 units by
        // which the content is wider than the view: 0.5 is -300 and 1 is -600.
        scroll.HorizontalNormalizedPosition = 0.5f;
        var half = scroll.ContentPosition;
        scroll.ContentPosition = new Vector2(-600f, 0f);
        var end = scroll.NormalizedPosition;
        game.Frames();

        // The handler stops the movement as the drag ends, so the three frames after the swipe
        // must leave the content where it was released.
        scroll.DragEnded += scroll.StopMovement;
        game.Swipe(Middle, Middle + new Vector2(100f, 0f), 2);
        var released = scroll.ContentPosition;
        game.Frames(3);

        Assert.Equal(new Vector2(-300f, 0f), half);
        Assert.Equal(new Vector2(1f, 0f), end);
        Assert.Equal(released, scroll.ContentPosition);
        // The first value heard is 1 and not 0.5, so the two assignments made before the next
        // frame are not reported one by one.
        Assert.Equal(1f, changes[0]);
        Assert.Equal((600f - 100f) / 600f, changes[^1], 0.001f);
    }

    [Fact]
    public void A_component_beside_the_scroll_view_hears_the_same_drag_and_items_outside_the_view_cannot_be_tapped()
    {
        var clicks = new List<string>();
        using var game = ScrollGame(ScrollMovement.Elastic, out var scroll, clicks);
        var pager = scroll.SceneObject.AddComponent<DragRecorder>();

        game.Swipe(Middle, Middle - new Vector2(30f, 0f), 2);
        // The view ends at x 400. With the content dragged about 30 to the left, Item 1 spans
        // roughly 370 to 670, so this tap hits the item's rectangle but only where the view cuts
        // it off.
        game.TapAt(new Vector2(520f, 300f));

        // The release moves the pointer to 220 in the same step, and that last movement is still
        // reported as a drag before the end.
        Assert.Equal("begin,drag 235,drag 220,end", string.Join(",", pager.Events));
        Assert.Empty(clicks);
    }

    [Fact]
    public void The_wheel_scrolls_the_list_under_the_pointer_a_step_a_notch_and_stops_at_its_ends()
    {
        using var game = ScrollGame(ScrollMovement.Elastic, out var scroll, []);
        var window = game.Backend.HeadlessWindow;

        void Wheel(Vector2 at, float notches)
        {
            window.PointerPosition = game.Host.Canvas.ToPixels(at);
            window.PendingWheel = notches;
            game.Frames();
        }

        Wheel(Middle, -1f);
        Assert.Equal(-scroll.WheelStep, scroll.ContentPosition.X, 0.01f);
        // At x 450 the pointer is right of the view, so the notch must leave the position as it
        // was.
        Wheel(new Vector2(450f, 300f), -1f);
        Assert.Equal(-scroll.WheelStep, scroll.ContentPosition.X, 0.01f);
        Wheel(Middle, -20f);
        game.Frames(5);
        Assert.Equal(-600f, scroll.ContentPosition.X, 0.01f);
        Wheel(Middle, 20f);
        game.Frames(5);
        Assert.Equal(0f, scroll.ContentPosition.X, 0.01f);
    }

    /// <summary>A horizontal scroll view at (100, 200) 300 × 200 over a 900-wide content of three 300-wide items.</summary>
    private static TestGame ScrollGame(ScrollMovement movement, out ScrollView scroll, List<string> clicks)
    {
        // A lambda cannot capture an out parameter, so the callback fills this local and the
        // parameter is set from it after the frames.
        ScrollView view = null!;
        var game = new TestGame(TestGame.Scene(0, "S", scene =>
        {
            var root = scene.CreateRoot("Scroll");
            root.Transform.Place(Vector2.Zero, new(100f, 200f), new(300f, 200f));
            root.AddComponent<Image>(image => image.Color = Color.Clear);
            var content = root.CreateChild("Content");
            content.Transform.Place(Vector2.Zero, Vector2.Zero, new(900f, 200f));
            for (var i = 0; i < 3; i++)
            {
                var item = content.CreateChild($"Item {i}");
                item.Transform.Place(Vector2.Zero, new(i * 300f, 0f), new(300f, 200f));
                item.AddComponent<Image>();
                item.AddComponent<Button>(button => button.OnClick(() => clicks.Add(item.Name)));
            }

            view = root.AddComponent<ScrollView>(s =>
            {
                s.Content = content;
                s.Vertical = false;
                s.Movement = movement;
            });
        }));
        game.Frames();
        scroll = view;
        return game;
    }
}
