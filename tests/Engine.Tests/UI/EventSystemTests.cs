/*
 * Drives the pointer over small scenes and checks which object gets the click, drag or release.
 * Clickable and DragStrip build the usual targets, whose handlers write to a list or recorder that
 * the test compares at the end. The first frame after construction comes before any lookup or
 * input, since the scene has to be built by then. Positions are absolute, so moving a target in a
 * helper changes what the presses hit.
 */
using System.Numerics;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.UI;

namespace PearlLagoon.Engine.Tests.UI;

public class EventSystemTests
{
    [Fact]
    public void A_click_goes_to_the_topmost_target_and_a_graphic_that_ignores_rays_lets_it_through()
    {
        var clicks = new List<string>();
        using var game = new TestGame(TestGame.Scene(0, "S", scene =>
        {
            // Under, Over and Glass share one rectangle, and roots made later lie on top. The tap
            // is aimed by Under's centre, passes through Glass and lands on Over.
            Clickable(scene.CreateRoot("Under"), clicks);
            Clickable(scene.CreateRoot("Over"), clicks);
            var glass = scene.CreateRoot("Glass");
            glass.Transform.Place(Vector2.Zero, new(200f, 200f), new(100f, 100f));
            glass.AddComponent<Image>(image => image.RaycastTarget = false);
        }));
        game.Frames();

        game.Tap("Under");

        Assert.Equal(["Over"], clicks);
    }

    [Fact]
    public void Releasing_away_from_the_pressed_control_is_no_click_and_a_disabled_button_ignores_taps()
    {
        var clicks = new List<string>();
        Button button = null!;
        using var game = new TestGame(TestGame.Scene(0, "S", scene => button = Clickable(scene.CreateRoot("B"), clicks)));
        game.Frames();
        var window = game.Backend.HeadlessWindow;

        // The centre of the button, which covers 200 to 300 both ways.
        window.PointerPosition = new Vector2(250f, 250f);
        window.PointerDown = true;
        game.Frames();
        // The move and the release reach the event system in the same frame, so it has to compare
        // the release point with the pressed control and not rely on an earlier move.
        window.PointerPosition = new Vector2(500f, 900f);
        window.PointerDown = false;
        game.Frames();
        // Second case: a complete tap on the same button, now disabled. The list is shared, so a
        // click from either case fails the test.
        button.Interactable = false;
        game.Tap("B");

        Assert.Empty(clicks);
    }

    [Fact]
    public void A_click_on_a_child_image_reaches_the_button_on_its_parent()
    {
        var clicks = new List<string>();
        using var game = new TestGame(TestGame.Scene(0, "S", scene =>
        {
            var button = Clickable(scene.CreateRoot("Parent"), clicks);
            var icon = button.SceneObject.CreateChild("Icon");
            // The icon fills its parent and so takes the hit, but has no button of its own. The
            // click has to climb to the parent.
            icon.Transform.Stretch();
            icon.AddComponent<Image>();
        }));
        game.Frames();

        game.Tap("Icon");

        Assert.Equal(["Parent"], clicks);
    }

    /// <summary>
    /// The threshold itself still counts as a click: a move of 10 clicks and one of 11 drags. Begin
    /// and the first drag come from the same move, so 200 + 11 gives "drag 211" straight after
    /// "begin". Once a drag has begun, the release no longer clicks.
    /// </summary>
    [Theory]
    [InlineData(5f, true, "")]
    [InlineData(10f, true, "")]
    [InlineData(11f, false, "begin,drag 211,end")]
    [InlineData(60f, false, "begin,drag 260,end")]
    public void A_press_on_a_button_becomes_a_drag_of_the_handler_above_it_only_past_the_threshold(float move, bool clicked, string drags)
    {
        var clicks = new List<string>();
        DragRecorder strip = null!;
        using var game = new TestGame(TestGame.Scene(0, "S", scene => strip = DragStrip(scene, clicks)));
        game.Frames();

        game.Down(new Vector2(200f, 200f));
        game.MoveTo(new Vector2(200f + move, 200f));
        game.Up();

        Assert.Equal(clicked, clicks.Count == 1);
        Assert.Equal(drags, string.Join(",", strip.Events));
    }

    [Fact]
    public void A_panel_backdrop_catches_the_press_so_nothing_under_it_is_clicked_or_dragged()
    {
        var clicks = new List<string>();
        DragRecorder strip = null!;
        using var game = new TestGame(TestGame.Scene(0, "S", scene =>
        {
            strip = DragStrip(scene, clicks);
            // Made after the strip, the panel lies over all of it. It has an image but no
            // handlers, and being half transparent doesn't let the press through.
            var panel = scene.CreateRoot("Panel");
            panel.Transform.Stretch();
            panel.AddComponent<Image>(image => image.Color = new Color(0f, 0f, 0f, 0.5f));
        }));
        game.Frames();

        // Both gestures start at the centre of the covered button, and the swipe of 100 is long
        // enough to count as a drag if it got through.
        game.TapAt(new Vector2(200f, 200f));
        game.Swipe(new Vector2(200f, 200f), new Vector2(300f, 200f), 3);

        Assert.Empty(clicks);
        Assert.Empty(strip.Events);
    }

    [Fact]
    public void A_drag_released_outside_the_window_ends_there_and_a_tap_on_nothing_does_nothing()
    {
        var clicks = new List<string>();
        DragRecorder strip = null!;
        using var game = new TestGame(TestGame.Scene(0, "S", scene => strip = DragStrip(scene, clicks)));
        game.Frames();

        game.Down(new Vector2(200f, 200f));
        game.MoveTo(new Vector2(-400f, 200f));
        // The release moves the pointer too, so the strip gets a last drag at -900 before the end.
        // The tap that follows hits nothing, as the strip stops at x 400 and y 300.
        game.Up(new Vector2(-900f, 5000f));
        game.TapAt(new Vector2(500f, 900f));

        Assert.Equal("begin,drag -400,drag -900,end", string.Join(",", strip.Events));
        Assert.Empty(clicks);
        Assert.False(game.Host.Events.IsDragging);
        Assert.DoesNotContain(game.LogLines.Entries, entry => entry.Level == LogLevel.Error);
    }

    [Fact]
    public void The_release_goes_to_the_nearest_up_handler_above_the_pressed_object_even_off_it()
    {
        UpRecorder card = null!;
        using var game = new TestGame(TestGame.Scene(0, "S", scene =>
        {
            // The face covers the card and takes the press, while the recorder sits on the card
            // above it. One release lands on the card and the other far outside, and both must
            // count.
            var root = scene.CreateRoot("Card");
            root.Transform.Place(Vector2.Zero, new(100f, 100f), new(200f, 200f));
            card = root.AddComponent<UpRecorder>();
            var face = root.CreateChild("Face");
            face.Transform.Stretch();
            face.AddComponent<Image>();
        }));
        game.Frames();

        game.TapAt(new Vector2(200f, 200f));
        game.Down(new Vector2(200f, 200f));
        game.Up(new Vector2(500f, 900f));

        Assert.Equal(2, card.Ups);
    }

    [Fact]
    public void Handlers_and_click_bindings_that_throw_are_logged_and_the_pointer_carries_on()
    {
        var clicks = new List<string>();
        using var game = new TestGame(TestGame.Scene(0, "S", scene =>
        {
            var strip = scene.CreateRoot("Strip");
            strip.Transform.Place(Vector2.Zero, new(100f, 100f), new(300f, 200f));
            strip.AddComponent<Image>();
            strip.AddComponent<ThrowingPointerHandler>();
            var button = Clickable(scene.CreateRoot("B"), clicks);
            // Moves the button below the strip, which ends at y 300, so that the tap doesn't meet
            // the throwing handler.
            button.Transform.Place(Vector2.Zero, new(100f, 600f), new(100f, 100f));
            // Drops the binding Clickable made, which would otherwise add "B" to the list.
            button.RemoveAllListeners();
            button.OnClick(() => throw new InvalidOperationException("binding failed"));
            // Bound after the throwing one, so it runs only if each binding's failure is caught on
            // its own.
            button.OnClick(() => clicks.Add("second binding"));
        }));
        game.Frames();

        // A swipe of 200 passes the drag threshold, so the strip goes through press, drag and
        // release, with a failure at each stage.
        game.Swipe(new Vector2(150f, 150f), new Vector2(350f, 150f), 3);
        game.Tap("B");

        Assert.False(game.Host.Events.IsDragging);
        Assert.Equal(["second binding"], clicks);
        var errors = game.LogLines.Entries.Where(entry => entry.Level == LogLevel.Error).Select(entry => entry.Message).ToList();
        string[] expected =
        [
            "ThrowingPointerHandler.OnPointerDown on Strip failed",
            "ThrowingPointerHandler.OnInitializePotentialDrag on Strip failed",
            "ThrowingPointerHandler.OnBeginDrag on Strip failed",
            "ThrowingPointerHandler.OnDrag on Strip failed",
            "ThrowingPointerHandler.OnPointerUp on Strip failed",
            "ThrowingPointerHandler.OnEndDrag on Strip failed",
            "Button.OnClick binding on B failed",
        ];
        // Each expected start has to turn up at least once. Order, repeats and the rest of the
        // message are left open.
        Assert.All(expected, start => Assert.Contains(errors, message => message.StartsWith(start, StringComparison.Ordinal)));
    }

    /// <summary>
    /// Gives the target a fixed place at (200, 200), 100 × 100, and a button that records the
    /// target's name. Targets that need another place are moved afterwards.
    /// </summary>
    private static Button Clickable(SceneObject target, List<string> clicks)
    {
        target.Transform.Place(Vector2.Zero, new(200f, 200f), new(100f, 100f));
        target.AddComponent<Image>();
        var button = target.AddComponent<Button>();
        button.OnClick(() => clicks.Add(target.Name));
        return button;
    }

    /// <summary>A drag handler at (100, 100) 300 × 200 holding a button whose centre is at (200, 200).</summary>
    private static DragRecorder DragStrip(Scene scene, List<string> clicks)
    {
        var strip = scene.CreateRoot("Strip");
        strip.Transform.Place(Vector2.Zero, new(100f, 100f), new(300f, 200f));
        strip.AddComponent<Image>();
        var recorder = strip.AddComponent<DragRecorder>();
        var button = Clickable(strip.CreateChild("Button"), clicks);
        // Replaces Clickable's place. The position is relative to the strip, so the button starts
        // at 100 + 50 = 150 and its centre is at 200 both ways.
        button.Transform.Place(Vector2.Zero, new(50f, 50f), new(100f, 100f));
        return recorder;
    }
}
