/*
 * Checks how keys and a gamepad move the focus between controls, press them, and work inside
 * panels, lists and sliders. Board, Panel, List and Control build the scenes, and each button adds
 * its name to a click list, so a test can tell a moved focus from a pressed control. A test runs
 * one frame to build the scene, sets a starting focus by key or by name, sends input and then
 * reads the focused object. The expected names follow from the coordinates in the helpers, so
 * changing a position there can change several tests.
 */
using System.Numerics;
using PearlLagoon.Engine.Backend;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.UI;

namespace PearlLagoon.Engine.Tests.UI;

public class FocusNavigatorTests
{
    // Reading order of the focusable controls of Board: Hidden is inactive, Disabled not interactable and Covered lies under a glass.
    private static readonly string[] BoardOrder = ["A", "B", "C", "D", "E"];

    /// <summary>
    /// Down from B skips the hidden control straight below and takes E, 400 away in line, over D,
    /// which is nearer in a straight line but off to the side. C passes over the disabled control
    /// below it, and E passes over the covered one to its left. With nothing to the left of A, the
    /// focus stays there. Tab wraps at both ends.
    /// </summary>
    [Theory]
    [InlineData("A", Keys.Right, "B")]
    [InlineData("B", Keys.Down, "E")]
    [InlineData("C", Keys.Down, "E")]
    [InlineData("D", Keys.Up, "A")]
    [InlineData("E", Keys.Left, "D")]
    [InlineData("A", Keys.Left, "A")]
    [InlineData("A", Keys.Tab | Keys.Shift, "E")]
    [InlineData("E", Keys.Tab, "A")]
    public void Arrows_go_to_the_nearest_control_that_way_and_Tab_wraps_through_reading_order(string start, Keys key, string expected)
    {
        using var game = new TestGame(TestGame.Scene(0, "S", scene => Board(scene, [])));
        game.Frames();
        game.FocusOn(start);

        game.Key(key);

        Assert.Equal(expected, game.Host.Focus.Focused?.Name);
    }

    [Fact]
    public void Tab_visits_only_what_is_shown_interactable_and_uncovered_and_a_key_leaves_a_control_that_stops_being_so()
    {
        var clicks = new List<string>();
        Button b = null!;
        using var game = new TestGame(TestGame.Scene(0, "S", scene => b = Board(scene, clicks)["B"]));
        game.Frames();
        // This Tab only brings up the focus on A, so the loop below records A before it moves.
        game.Key(Keys.Tab);

        var visited = new List<string>();
        // Six rounds for five controls, so the last one shows the wrap from E back to A.
        for (var i = 0; i < 6; i++)
        {
            visited.Add(game.Host.Focus.Focused!.Name);
            game.Key(Keys.Tab);
        }

        Assert.Equal([.. BoardOrder, "A"], visited);

        game.FocusOn("B");
        // B loses its right to the focus while holding it. The next key moves the focus to A and
        // is used up by that, so Enter presses neither button.
        b.Interactable = false;
        game.Key(Keys.Enter);
        Assert.Equal("A", game.Host.Focus.Focused?.Name);
        Assert.Empty(clicks);
    }

    [Fact]
    public void The_first_key_only_shows_the_focus_then_Enter_and_Space_tap_it_and_a_pointer_move_hides_it()
    {
        var clicks = new List<string>();
        using var game = new TestGame(TestGame.Scene(0, "S", scene => Board(scene, clicks)));
        game.Frames();

        // With no focus showing, Enter brings it up on A and must not press anything, as the
        // player couldn't have seen what it would hit.
        game.Key(Keys.Enter);
        Assert.True(game.Host.Focus.Visible);
        Assert.Empty(clicks);

        game.Key(Keys.Enter);
        game.Key(Keys.Right);
        game.Key(Keys.Space);
        Assert.Equal(["A", "B"], clicks);

        // A pointer move of 5 is enough to hide the focus. The Enter after it is a first key
        // again, so the clicks stay as they were.
        game.Backend.HeadlessWindow.PointerPosition += new Vector2(5f, 0f);
        game.Frames();
        Assert.False(game.Host.Focus.Visible);
        game.Key(Keys.Enter);
        Assert.Equal(["A", "B"], clicks);
    }

    [Fact]
    public void Enter_shows_the_pressed_tint_for_a_moment_as_a_tap_does()
    {
        var buttons = new Dictionary<string, Button>();
        using var game = new TestGame(TestGame.Scene(0, "S", scene => buttons = Board(scene, [])));
        game.Frames();
        game.FocusOn("A");
        var a = buttons["A"];

        game.Key(Keys.Enter);
        // Read straight after the key, while the tint is still on. Two more frames, 0.2 s, are
        // enough for it to return to normal.
        var pressed = a.TargetGraphic!.StateTint;
        game.Frames(2);

        Assert.Equal((a.PressedTint, a.NormalTint), (pressed, a.TargetGraphic.StateTint));
    }

    [Fact]
    public void A_control_covered_for_a_moment_keeps_the_focus_without_its_ring_and_is_not_pressed_under_the_cover()
    {
        var clicks = new List<string>();
        using var game = new TestGame(TestGame.Scene(0, "S", scene => Board(scene, clicks)));
        game.Frames();
        game.FocusOn("B");
        // Counted with the outline showing on B. No object is added or removed later, so a lower
        // count means that the outline has gone.
        var shown = game.Backend.HeadlessGraphics.DrawCount;
        var glass = game.Host.Scenes.Find("Glass")!;

        // Moves the glass from the covered control onto B, which spans x 250 to 330 and y 100 to
        // 160, leaving a margin of 10 or less on every side.
        glass.Transform.Place(Vector2.Zero, new(240f, 90f), new(100f, 80f));
        game.Frames();
        var covered = game.Backend.HeadlessGraphics.DrawCount;
        game.Key(Keys.Enter);
        // Back at its place on the board, so that the final draw count can be compared with the
        // first.
        glass.Transform.Place(Vector2.Zero, new(40f, 490f), new(100f, 80f));
        game.Frames();

        Assert.Equal("B", game.Host.Focus.Focused?.Name);
        Assert.True(covered < shown, "The outline was drawn round a covered control.");
        Assert.Equal(shown, game.Backend.HeadlessGraphics.DrawCount);
        Assert.Empty(clicks);
    }

    [Fact]
    public void The_outline_is_drawn_round_the_focused_control_only_while_it_shows()
    {
        using var game = new TestGame(TestGame.Scene(0, "S", scene => Board(scene, [])));
        game.Frames();
        // The count without an outline, which the last frame has to return to once the pointer has
        // moved.
        var hidden = game.Backend.HeadlessGraphics.DrawCount;

        game.Key(Keys.Tab);
        var shown = game.Backend.HeadlessGraphics.DrawCount;
        game.Backend.HeadlessWindow.PointerPosition += new Vector2(5f, 0f);
        game.Frames();

        Assert.True(shown > hidden, "No outline was drawn.");
        Assert.Equal(hidden, game.Backend.HeadlessGraphics.DrawCount);
    }

    [Fact]
    public void A_panel_takes_the_focus_to_its_safe_control_and_gives_it_back_when_it_closes()
    {
        var clicks = new List<string>();
        SceneObject panel = null!;
        using var game = new TestGame(TestGame.Scene(0, "S", scene =>
        {
            Board(scene, clicks);
            panel = Panel(scene, clicks);
        }));
        game.Frames();
        // C is neither first in order nor near the panel's controls, so finding it focused at the
        // end shows that it was remembered.
        game.FocusOn("C");

        panel.SetActive(true);
        game.Frames();
        Assert.Equal("Safe", game.Host.Focus.Focused?.Name);
        // Left and then Tab move between Risky and Safe only. The panel's own backdrop button and
        // the board below are never focused.
        game.Key(Keys.Left);
        Assert.Equal("Risky", game.Host.Focus.Focused?.Name);
        game.Key(Keys.Tab);
        Assert.Equal("Safe", game.Host.Focus.Focused?.Name);

        game.Key(Keys.Enter);
        game.Frames();

        // Enter pressed Safe alone: neither the backdrop nor a board control was clicked as the
        // panel closed.
        Assert.Equal(["Safe"], clicks);
        Assert.False(panel.ActiveSelf);
        Assert.Equal("C", game.Host.Focus.Focused?.Name);
    }

    [Fact]
    public void A_scope_with_a_back_action_takes_the_back_key_and_digits_press_the_control_they_pick()
    {
        var clicks = new List<string>();
        SceneObject panel = null!;
        using var game = new TestGame(TestGame.Scene(0, "S", scene =>
        {
            Board(scene, clicks);
            panel = Panel(scene, clicks);
            var scope = panel.GetComponent<FocusScope>()!;
            scope.Back = () => panel.SetActive(false);
            // Digit 1 picks Risky and any other digit picks nothing, so Digit2 leaves the clicks
            // empty. With DigitPresses set, the pick is a press and not just a move of the focus.
            scope.DigitTarget = digit => digit == 1 ? panel.Find("Risky") : null;
            scope.DigitPresses = true;
        }));
        game.Frames();
        panel.SetActive(true);
        game.Frames();

        game.Key(Keys.Digit2);
        game.Key(Keys.Digit1);
        Assert.Equal(["Risky"], clicks);

        game.Key(Keys.Escape);
        Assert.False(panel.ActiveSelf);
        // The scope uses up the Escape press, so the game doesn't act on it a second time.
        Assert.Equal(Keys.None, game.Host.Input.KeysPressed & Keys.Escape);
    }

    [Fact]
    public void Moving_the_focus_down_a_list_scrolls_the_item_into_view_and_stays_in_the_list()
    {
        ScrollView list = null!;
        using var game = new TestGame(TestGame.Scene(0, "S", scene => list = List(scene, 10)));
        game.Frames();
        game.Key(Keys.Tab);
        Assert.Equal("Item0", game.Host.Focus.Focused?.Name);

        // Items are 80 apart, so Item7 starts at 560 in a view only 300 high and can't be seen
        // unless the list scrolls. The moves must also not slip sideways to the button beside the
        // list.
        for (var i = 0; i < 7; i++)
        {
            game.Key(Keys.Down);
        }

        var item = game.Host.Focus.Focused!;
        Assert.Equal("Item7", item.Name);
        Assert.True(list.ViewRect.Contains(item.Transform.WorldRect.Center));
        game.Key(Keys.Right);
        Assert.Equal("Beside", game.Host.Focus.Focused?.Name);
    }

    [Fact]
    public void A_focused_slider_takes_the_arrows_along_it_a_step_at_a_time_within_its_ends_and_the_others_move_the_focus_on()
    {
        Slider slider = null!;
        using var game = new TestGame(TestGame.Scene(0, "S", scene =>
        {
            Control(scene.CreateRoot("Above"), 150f, 100f, []);
            var node = scene.CreateRoot("Volume");
            node.Transform.Place(Vector2.Zero, new(50f, 300f), new(300f, 40f));
            node.AddComponent<Image>();
            // Starts at 0.85 so that steps of 0.1 meet the upper end: 0.95, then 1 instead of
            // 1.05, then 1 again, and Left gives 0.9.
            slider = node.AddComponent<Slider>(volume => volume.Value = 0.85f);
            Control(scene.CreateRoot("Below"), 150f, 500f, []);
        }));
        game.Frames();
        game.FocusOn("Volume");

        var values = new List<float>();
        foreach (var key in new[] { Keys.Right, Keys.Right, Keys.Right, Keys.Left, Keys.Enter, Keys.Space })
        {
            game.Key(key);
            // Rounded because repeated steps of 0.1 in floats don't land exactly on the decimal
            // values compared below.
            values.Add(MathF.Round(slider.Value, 3));
        }

        // Enter and Space leave it alone: a tap at its centre would have set it to the middle.
        Assert.Equal([0.95f, 1f, 1f, 0.9f, 0.9f, 0.9f], values);
        Assert.Equal("Volume", game.Host.Focus.Focused?.Name);
        // Down runs across the slider, so it moves the focus on and leaves the value alone.
        game.Key(Keys.Down);
        Assert.Equal("Below", game.Host.Focus.Focused?.Name);

        game.FocusOn("Volume");
        // A slider that can't be used any more gives up the focus on the next key, and its value
        // stays at 0.9.
        slider.Interactable = false;
        game.Key(Keys.Up);
        Assert.Equal(("Above", 0.9f), (game.Host.Focus.Focused?.Name, MathF.Round(slider.Value, 3)));
    }

    [Fact]
    public void An_item_in_a_row_list_partly_out_of_its_outer_list_is_scrolled_into_both()
    {
        ScrollView outer = null!;
        ScrollView row = null!;
        using var game = new TestGame(TestGame.Scene(0, "S", scene =>
        {
            outer = List(scene, 2);
            // Makes the content taller than the 300 of the view, so that the outer list has room
            // to scroll.
            outer.Content!.Transform.Place(Vector2.Zero, Vector2.Zero, new(200f, 800f));
            var holder = outer.Content!.CreateChild("Row");
            // The row spans 240 to 320 in the content, so its lowest 20 lie outside the outer view
            // until that scrolls.
            holder.Transform.Place(Vector2.Zero, new(0f, 240f), new(200f, 80f));
            holder.AddComponent<Image>();
            var cells = holder.CreateChild("Cells");
            cells.Transform.Place(Vector2.Zero, Vector2.Zero, new(600f, 80f));
            for (var i = 0; i < 3; i++)
            {
                var cell = cells.CreateChild($"Cell{i}");
                // Cell2 starts at 400 in a row 200 wide, wholly out of sight. Focusing it needs
                // the row to scroll sideways and the outer list to scroll down.
                cell.Transform.Place(Vector2.Zero, new(i * 200f, 0f), new(200f, 80f));
                cell.AddComponent<Image>();
                cell.AddComponent<Button>();
            }

            row = holder.AddComponent<ScrollView>(view =>
            {
                view.Vertical = false;
                view.Content = cells;
            });
        }));
        game.Frames();

        game.FocusOn("Cell2");

        var rect = game.Host.Focus.Focused!.Transform.WorldRect;
        Assert.True(Within(rect, row.ViewRect) && Within(rect, outer.ViewRect), $"{rect} is not inside {row.ViewRect} and {outer.ViewRect}.");
    }

    [Fact]
    public void The_pad_moves_presses_and_backs_out_like_the_keys_and_a_held_direction_repeats_until_the_pad_goes()
    {
        var clicks = new List<string>();
        SceneObject panel = null!;
        using var game = new TestGame(TestGame.Scene(0, "S", scene =>
        {
            Board(scene, clicks);
            panel = Panel(scene, clicks);
            panel.GetComponent<FocusScope>()!.Back = () => panel.SetActive(false);
        }));
        var window = game.Backend.HeadlessWindow;
        window.PadConnected = true;
        game.Frames();

        // The first button only shows the focus on A, as a first key does, so only the later press
        // on B is recorded.
        game.Pad(PadButtons.A);
        game.Pad(PadButtons.Right);
        game.Pad(PadButtons.A);
        Assert.Equal(["B"], clicks);

        // Held: one move at once, none during the delay, then one every repeat interval (frames of 0.1 s).
        window.PadHeld = PadButtons.Left;
        game.Frames();
        Assert.Equal("A", game.Host.Focus.Focused?.Name);
        window.PadHeld = PadButtons.Down;
        // The first frame moves from A to D, and the other two fall within the delay. Two more
        // frames reach the first repeat and move on to E.
        game.Frames(3);
        Assert.Equal("D", game.Host.Focus.Focused?.Name);
        game.Frames(2);
        Assert.Equal("E", game.Host.Focus.Focused?.Name);
        // Pulled out with Up held: nothing more arrives from it.
        window.PadHeld = PadButtons.Up;
        window.PadConnected = false;
        // Ten frames are longer than the delay before a repeat, so a pad still being read would
        // have moved the focus up from E.
        game.Frames(10);
        Assert.Equal("E", game.Host.Focus.Focused?.Name);
        Assert.Contains(game.LogLines.Entries, entry => entry.Message.Contains("gamepad was disconnected", StringComparison.Ordinal));

        window.PadConnected = true;
        // Cleared before the next frame, so the pad comes back with no direction held and the Up
        // from before doesn't move anything.
        window.PadHeld = PadButtons.None;
        panel.SetActive(true);
        game.Frames();
        // B runs the scope's back action, which closes the panel.
        game.Pad(PadButtons.B);
        Assert.False(panel.ActiveSelf);
    }

    /// <summary>
    /// Lays out eight controls in rows at y 100, 300 and 500 and columns at x 50, 250 and 450.
    /// Three of them can't take the focus, each for a different reason, and sit between the others
    /// so that a search that fails to skip them gives a wrong name.
    /// </summary>
    private static Dictionary<string, Button> Board(Scene scene, List<string> clicks)
    {
        var buttons = new Dictionary<string, Button>();
        void Add(string name, float x, float y) => buttons[name] = Control(scene.CreateRoot(name), x, y, clicks);
        Add("A", 50f, 100f);
        Add("B", 250f, 100f);
        Add("C", 450f, 100f);
        Add("D", 50f, 300f);
        Add("Hidden", 250f, 300f);
        Add("Disabled", 450f, 300f);
        Add("Covered", 50f, 500f);
        Add("E", 250f, 500f);
        buttons["Hidden"].SceneObject.SetActive(false);
        buttons["Disabled"].Interactable = false;
        var glass = scene.CreateRoot("Glass");
        // Covers Covered, at x 50 to 130 and y 500 to 560, with a margin of 10 or less. It has an
        // image and no button, so it blocks without being a target itself.
        glass.Transform.Place(Vector2.Zero, new(40f, 490f), new(100f, 80f));
        glass.AddComponent<Image>();
        return buttons;
    }

    /// <summary>A closed panel over a backdrop that would close it: Risky on the left, the safe control on the right.</summary>
    private static SceneObject Panel(Scene scene, List<string> clicks)
    {
        var panel = scene.CreateRoot("Panel");
        panel.Transform.Stretch();
        panel.AddComponent<Image>();
        // Records its own name when clicked, so a press that misses both inner controls shows up
        // in the list.
        panel.AddComponent<Button>(button => button.OnClick(() => clicks.Add("Backdrop")));
        Control(panel.CreateChild("Risky"), 100f, 400f, clicks);
        var safe = Control(panel.CreateChild("Safe"), 350f, 400f, clicks);
        // Runs after the binding from Control, so the click is recorded and then the panel closes.
        safe.OnClick(() => panel.SetActive(false));
        panel.AddComponent<FocusScope>(scope => scope.DefaultFocus = safe.SceneObject);
        // Closed at the start; a test opens it by making it active, and the focus then goes to the
        // safe control.
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A list 300 high of <paramref name="count"/> items 80 high, and a button beside it.</summary>
    private static ScrollView List(Scene scene, int count)
    {
        var list = scene.CreateRoot("List");
        list.Transform.Place(Vector2.Zero, new(50f, 100f), new(200f, 300f));
        list.AddComponent<Image>();
        var content = list.CreateChild("Content");
        // Each item takes 80 of the height, 70 for itself and a gap of 10, so ten items make 800
        // in a view of 300.
        content.Transform.Place(Vector2.Zero, Vector2.Zero, new(200f, count * 80f));
        for (var i = 0; i < count; i++)
        {
            var item = content.CreateChild($"Item{i}");
            item.Transform.Place(Vector2.Zero, new(0f, i * 80f), new(200f, 70f));
            item.AddComponent<Image>();
            item.AddComponent<Button>();
        }

        Control(scene.CreateRoot("Beside"), 350f, 200f, []);
        return list.AddComponent<ScrollView>(view =>
        {
            view.Horizontal = false;
            view.Content = content;
        });
    }

    /// <summary>
    /// Allows half a unit on each side, so that rounding in the scroll position doesn't fail the
    /// check.
    /// </summary>
    private static bool Within(Rect inner, Rect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Bottom <= outer.Bottom + 0.5f;

    /// <summary>
    /// Places an 80 × 60 button with its corner at (x, y), so its centre is at (x + 40, y + 30). A
    /// click adds the target's name to the list; tests that don't look at clicks pass an empty one.
    /// </summary>
    private static Button Control(SceneObject target, float x, float y, List<string> clicks)
    {
        target.Transform.Place(Vector2.Zero, new(x, y), new(80f, 60f));
        target.AddComponent<Image>();
        var button = target.AddComponent<Button>();
        button.OnClick(() => clicks.Add(target.Name));
        return button;
    }
}
