/*
 * Checks scripts that drive the game as a player would: taps, drags, keys, pad buttons, waits,
 * screenshots and quitting. Most tests parse lines up front, add the runner to the host as a
 * driver and run enough frames for it to finish. Buttons append their names to a shared list, so
 * its order shows what was really clicked. Streamed scripts are read on another thread while
 * frames run, so those tests loop until a condition holds. Failures are compared as text with
 * source name and line number.
 */
using PearlLagoon.Engine.Backend;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Automation;
using PearlLagoon.Engine.UI;

namespace PearlLagoon.Engine.Tests.Hosting;

public class ScriptRunnerTests
{
    [Fact]
    public void A_tap_goes_through_the_event_system_and_clicks_the_named_button()
    {
        var clicks = new List<string>();
        using var game = ButtonGame(clicks);
        // The comment line does nothing, and the last line names its button by path through its
        // parent.
        var runner = Run(game, "# press the middle one", "tap Middle", "tap Panel/Inner");

        game.Frames(8);

        Assert.Null(runner.Failure);
        Assert.True(runner.IsFinished);
        Assert.Equal(["Middle", "Inner"], clicks);
    }

    [Fact]
    public void A_tap_at_a_point_inside_an_object_reaches_what_lies_there()
    {
        var clicks = new List<string>();
        using var game = ButtonGame(clicks);
        // Inner covers 100 to 180 across and 100 to 140 down within the panel. The point (10, 10)
        // misses it and (120, 110) hits, so one click is expected.
        var runner = Run(game, "tap Panel 10 10", "tap Panel 120 110");

        game.Frames(6);

        Assert.Null(runner.Failure);
        Assert.Equal(["Inner"], clicks);
    }

    [Fact]
    public void A_line_naming_no_active_object_stops_the_script_with_its_line_number()
    {
        var clicks = new List<string>();
        using var game = ButtonGame(clicks);
        var runner = Run(game, "tap Middle", "", "tap Hidden", "tap Middle");

        game.Frames(10);

        Assert.Equal("test.txt:3: no active object named 'Hidden'.", runner.Failure);
        Assert.Equal(["Middle"], clicks);
    }

    /// <summary>
    /// The bad line always comes second, after a valid one, and the exception is thrown while
    /// parsing, before a runner exists. An escape character inside a command word is shown as '?',
    /// and 3600.5 fails for being just above the upper limit.
    /// </summary>
    [Theory]
    [InlineData("jump Middle", "test.txt:2: unknown command 'jump'.")]
    [InlineData("drag Middle 10", "test.txt:2: usage: drag NAME DX DY.")]
    [InlineData("wait soon", "test.txt:2: wait needs a number of seconds from 0 to 3600, not 'soon'.")]
    [InlineData("wait 1e30", "test.txt:2: wait needs a number of seconds from 0 to 3600, not '1e30'.")]
    [InlineData("wait 3600.5", "test.txt:2: wait needs a number of seconds from 0 to 3600, not '3600.5'.")]
    [InlineData("tapp \u001b[2J", "test.txt:2: unknown command 'tapp'.")]
    [InlineData("\u001b[2Jtap x", "test.txt:2: unknown command '?[2Jtap'.")]
    [InlineData("key F5", "test.txt:2: key needs one of Escape, Enter, Left, Right, Up, Down, Tab, Shift+Tab, Space or a digit, not 'F5'.")]
    [InlineData("pad X", "test.txt:2: pad needs one of A, B, Start, Up, Down, Left, Right, not 'X'.")]
    [InlineData("frames -1", "test.txt:2: frames needs a whole number of frames, not '-1'.")]
    [InlineData("tap", "test.txt:2: usage: tap NAME.")]
    public void A_line_that_cannot_be_parsed_is_reported_before_anything_runs(string line, string message)
    {
        var error = Assert.Throws<ScriptException>(() => ScriptRunner.ParseLines(["tap Middle", line], "test.txt"));
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void Names_may_hold_spaces_and_drags_take_their_numbers_from_the_end()
    {
        // Numbers are taken from the end and the rest is the name. A tap needs two of them to make
        // a point, so "tap Item 3" keeps the 3 in its name, while "select Birth Year 3" takes it
        // as the number.
        var commands = ScriptRunner.ParseLines(["drag Big Panel -120 4.5", "select Birth Year 3", "wait 0.5", "key escape", "tap Big Panel 12 30.5", "tap Item 3"], "t");

        Assert.Equal(("Big Panel", new System.Numerics.Vector2(-120f, 4.5f)), (commands[0].Target, commands[0].Offset));
        Assert.Equal(("Birth Year", 3), (commands[1].Target, commands[1].Number));
        Assert.Equal(0.5f, commands[2].Seconds);
        Assert.Equal(PearlLagoon.Engine.Backend.Keys.Escape, commands[3].Key);
        Assert.Equal(("Big Panel", (System.Numerics.Vector2?)new System.Numerics.Vector2(12f, 30.5f)), (commands[4].Target, commands[4].Point));
        Assert.Equal(("Item 3", (System.Numerics.Vector2?)null), (commands[5].Target, commands[5].Point));
    }

    [Fact]
    public void Keys_and_pad_buttons_of_a_script_move_and_press_the_focus_as_real_ones_and_the_listing_marks_it()
    {
        var clicks = new List<string>();
        using var game = ButtonGame(clicks);
        // Focus goes to Middle, on to Inner and back to Middle, where Space clicks it; pad Down
        // then moves to Inner. Hidden is skipped because it is inactive.
        Run(game, "key Tab", "key Tab", "key Shift+Tab", "key Space", "pad Down", "frames 1");

        game.Frames(8);
        // Listed between the two scripts, while Inner has the focus but has not been pressed. Its
        // rectangle starts at 700 down: 600 for the panel plus 100 within it.
        var listed = ObjectLister.List(game.Host);
        Run(game, "pad A");
        game.Frames(2);

        Assert.Equal(["Middle", "Inner"], clicks);
        Assert.Contains("  Inner  active=yes  rect=100,700 80x40  interactable  focused\n", listed, StringComparison.Ordinal);
        Assert.DoesNotContain("Middle  active=yes  rect=270,300 80x40  interactable  focused", listed, StringComparison.Ordinal);
    }

    [Fact]
    public void A_label_is_listed_with_its_text_quoted_on_one_line()
    {
        using var game = new TestGame(TestGame.Scene(0, "S", scene =>
            scene.CreateRoot("Question").AddComponent<Label>(label => label.Text = "seven, \"two\"\\\nnine")));
        game.Frames();

        Assert.Contains("  text=\"seven, \\\"two\\\"\\\\\\nnine\"\n", ObjectLister.List(game.Host), StringComparison.Ordinal);
    }

    [Fact]
    public void Wait_runs_frames_until_the_game_time_has_passed_and_quit_takes_the_normal_path()
    {
        using var game = ButtonGame([]);
        var runner = Run(game, "wait 1", "quit");

        // Nine frames must cover less than one second of game time and thirteen must be enough for
        // the wait and the quit, so both counts depend on the frame length TestGame uses.
        game.Frames(9);
        Assert.False(game.Host.HasQuit);
        game.Frames(4);

        Assert.True(game.Host.HasQuit);
        Assert.True(runner.IsFinished);
    }

    [Fact]
    public void A_screenshot_is_written_at_the_end_of_the_frame()
    {
        using var game = ButtonGame([]);
        var file = Path.Combine(game.Folder, "shot.png");
        Run(game, "frames 2", $"screenshot {file}");

        game.Frames(5);

        var bytes = File.ReadAllBytes(file);
        // These four bytes open every PNG file, so an empty file or another format would fail.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], bytes[..4]);
    }

    [Fact]
    public void A_screenshot_that_cannot_be_saved_fails_the_script_at_its_line()
    {
        using var game = ButtonGame([]);
        var blocker = Path.Combine(game.Folder, "a-file");
        File.WriteAllText(blocker, "in the way");
        // The path runs through an ordinary file as if it were a folder, so it cannot be created.
        // The system's own reason follows the colon and varies, hence the check of the start only.
        var file = Path.Combine(blocker, "shot.png");
        var runner = Run(game, "frames 1", $"screenshot {file}", "tap Middle");

        game.Frames(5);

        Assert.True(runner.IsFinished);
        Assert.StartsWith($"test.txt:2: could not save screenshot {file}: ", runner.Failure, StringComparison.Ordinal);
    }

    [Fact]
    public void A_tap_on_an_item_scrolled_out_of_its_list_drags_the_list_until_the_item_shows()
    {
        var clicks = new List<string>();
        ScrollView? list = null;
        using var game = new TestGame(TestGame.Scene(0, "S", scene =>
        {
            var view = scene.CreateRoot("List");
            view.Transform.Place(System.Numerics.Vector2.Zero, new(100f, 200f), new(200f, 300f));
            view.AddComponent<Image>();
            var content = view.CreateChild("Content");
            // The content is 2000 high in a view of 300. Item17 starts at 1730, far below the
            // view, and once it shows, Item1 at 130 has gone off the top, so the second tap must
            // drag back the other way.
            content.Transform.Place(System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, new(200f, 20 * 100f));
            for (var i = 0; i < 20; i++)
            {
                AddButton(content.CreateChild("Item" + i), new(60f, (i * 100f) + 30f), clicks);
            }

            list = view.AddComponent<ScrollView>(scroll =>
            {
                scroll.Content = content;
                scroll.Horizontal = false;
            });
        }));
        game.Frames(1);
        var dragged = false;
        // Subscribed to prove that the list moved by a drag and was not simply set to a new
        // position.
        list!.DragStarted += () => dragged = true;
        var runner = Run(game, "tap Item17", "tap Item1");

        // An upper bound that leaves room for repeated drags in both directions.
        game.Frames(600);

        Assert.Null(runner.Failure);
        Assert.True(runner.IsFinished);
        Assert.True(dragged, "The list was moved by dragging it, as a player would.");
        Assert.Equal(["Item17", "Item1"], clicks);
    }

    [Fact]
    public void A_streamed_script_runs_lines_as_they_arrive_owns_the_pointer_until_its_input_ends_then_gives_it_back()
    {
        var clicks = new List<string>();
        using var game = ButtonGame(clicks);
        using var pipe = new System.IO.Pipes.AnonymousPipeServerStream(System.IO.Pipes.PipeDirection.Out);
        // Flushing on each write lets the script see a line at once, while the pipe is still open.
        using var writer = new StreamWriter(pipe) { AutoFlush = true };
        using var reader = new StreamReader(new System.IO.Pipes.AnonymousPipeClientStream(System.IO.Pipes.PipeDirection.In, pipe.ClientSafePipeHandle));
        var runner = ScriptRunner.FromStream(reader, "stdin");
        game.Host.AddDriver(runner);
        game.Frames(3);

        writer.WriteLine("tap Middle");
        RunUntil(game, () => clicks.Count == 1);
        // A tap from outside the script must do nothing here, since the script holds the pointer
        // until its input ends.
        game.Tap("Middle");
        Assert.Equal(["Middle"], clicks);
        Assert.False(runner.IsFinished, "The script waits for more input while the pipe is open.");

        writer.WriteLine("# a comment, then the panel's button");
        // One line sent in two writes: the runner must wait for the line break, or it would look
        // for "Panel/In".
        writer.Write("tap Panel/In");
        writer.WriteLine("ner");
        RunUntil(game, () => clicks.Count == 2);
        // Closing the writing end is what ends the script's input; only then can it finish and
        // give the pointer back.
        writer.Dispose();
        RunUntil(game, () => runner.IsFinished);
        game.Tap("Middle");

        Assert.Null(runner.Failure);
        Assert.Equal(["Middle", "Inner", "Middle"], clicks);
    }

    [Theory]
    [InlineData("jump Middle\ntap Middle\n", "stdin:2: unknown command 'jump'.")]
    [InlineData("tap Hidden\n", "stdin:2: no active object named 'Hidden'.")]
    [InlineData("#long\n", "stdin:3: the line is longer than 4096 characters.")]
    public void A_bad_streamed_line_stops_the_script_after_the_lines_before_it_with_its_line_number(string rest, string failure)
    {
        var clicks = new List<string>();
        using var game = ButtonGame(clicks);
        var text = "tap Middle\n" + (rest == "#long\n" ? "\n" + new string('x', 5000) + "\ntap Middle\n" : rest);
        var runner = ScriptRunner.FromStream(new StringReader(text), "stdin");
        game.Host.AddDriver(runner);

        RunUntil(game, () => runner.IsFinished);
        // Extra frames give any line after the failure a chance to run, which the single click
        // then rules out.
        game.Frames(4);

        Assert.Equal(failure, runner.Failure);
        Assert.Equal(["Middle"], clicks);
    }

    /// <summary>Frames until the condition holds: a streamed line comes in on a thread of its own.</summary>
    private static void RunUntil(TestGame game, Func<bool> condition)
    {
        // The condition is tested before each frame, so none runs if it already holds. The limit
        // turns a script that never gets there into a failed test, not a hang.
        for (var tries = 0; !condition(); tries++)
        {
            Assert.True(tries < 10_000, "The script did not get there.");
            game.Frames();
            // Gives the reading thread time to deliver its line between frames.
            Thread.Sleep(2);
        }
    }

    /// <summary>
    /// The source name is passed twice because parsing and running both report failures with it.
    /// Nothing runs until the caller asks for frames.
    /// </summary>
    private static ScriptRunner Run(TestGame game, params string[] lines)
    {
        var runner = new ScriptRunner(ScriptRunner.ParseLines(lines, "test.txt"), "test.txt");
        game.Host.AddDriver(runner);
        return runner;
    }

    /// <summary>
    /// Middle and Inner can be clicked; Hidden is there to be found inactive. Inner sits inside
    /// Panel, so tests can address it by path or by a point within its parent.
    /// </summary>
    private static TestGame ButtonGame(List<string> clicks) => new(TestGame.Scene(0, "S", scene =>
    {
        AddButton(scene.CreateRoot("Middle"), new(270f, 300f), clicks);
        AddButton(scene.CreateRoot("Hidden"), new(270f, 500f), clicks).SceneObject.SetActive(false);
        var panel = scene.CreateRoot("Panel");
        panel.Transform.Place(new(0f, 0f), new(0f, 600f), new(540f, 200f));
        AddButton(panel.CreateChild("Inner"), new(100f, 100f), clicks);
    }));

    private static Button AddButton(SceneObject target, System.Numerics.Vector2 position, List<string> clicks)
    {
        target.Transform.Place(System.Numerics.Vector2.Zero, position, new(80f, 40f));
        target.AddComponent<Image>();
        var button = target.AddComponent<Button>();
        // Records the object's own name, so a tap on "Panel/Inner" appears as "Inner".
        button.OnClick(() => clicks.Add(target.Name));
        return button;
    }
}
