/*
 * Checks a dropdown from the outside, by taps, keys and a script line, in a game that holds
 * nothing else. DropdownGame builds the scene, runs a frame and hands back the component. Each
 * test then acts on the control named Year or on the list's objects, which are named Item plus the
 * option's index. Results are read from the dropdown's state, the focus and the log.
 */
using System.Numerics;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Automation;
using PearlLagoon.Engine.Backend;
using PearlLagoon.Engine.UI;

namespace PearlLagoon.Engine.Tests.UI;

public class DropdownTests
{
    [Fact]
    public void Tapping_opens_the_list_and_tapping_an_option_chooses_it_closes_the_list_and_shows_its_caption()
    {
        using var game = DropdownGame(out var dropdown, "Month", "January", "February");
        var changes = new List<int>();
        dropdown.ValueChanged += changes.Add;

        game.Tap("Year");
        var opened = dropdown.IsExpanded;
        game.Tap("Item 2");

        Assert.True(opened);
        Assert.False(dropdown.IsExpanded);
        Assert.Null(game.Host.Scenes.Find("Item 0"));
        // Values are indices into the options: Month is 0, January 1 and February 2.
        Assert.Equal(2, dropdown.Value);
        Assert.Equal([2], changes);
        Assert.Equal("February", dropdown.Caption!.Text);
    }

    [Fact]
    public void Tapping_beside_the_open_list_closes_it_without_a_choice()
    {
        using var game = DropdownGame(out var dropdown, "Month", "January", "February");
        var changes = new List<int>();
        dropdown.ValueChanged += changes.Add;

        game.Tap("Year");
        // The dropdown covers x 100 to 340 and y 100 to 150, so this point is well clear of it but
        // still inside the 540 × 960 window.
        game.TapAt(new Vector2(500f, 900f));
        game.Frames();

        Assert.False(dropdown.IsExpanded);
        Assert.Null(game.Host.Scenes.Find("Item 0"));
        Assert.Equal(0, dropdown.Value);
        Assert.Empty(changes);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(80)]
    public void A_select_line_of_a_script_chooses_through_real_taps_even_far_down_a_scrolling_list(int index)
    {
        // Index 0 holds the heading, and the years count down from there: index 1 is 2025 and
        // index 80 is 1946, far enough down that the list must scroll before a tap can reach it.
        var years = new string[101];
        years[0] = "Year";
        for (var i = 1; i < years.Length; i++)
        {
            years[i] = (2026 - i).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        using var game = DropdownGame(out var dropdown, years);
        var runner = new ScriptRunner(ScriptRunner.ParseLines([$"select Year {index}"], "t.txt"), "t.txt");
        game.Host.AddDriver(runner);

        // The script has eight frames, 0.8 s of clock time, to open the list, scroll and choose.
        game.Frames(8);

        Assert.Null(runner.Failure);
        Assert.True(runner.IsFinished);
        Assert.Equal(index, dropdown.Value);
        Assert.Equal(years[index], dropdown.Caption!.Text);
        Assert.False(dropdown.IsExpanded);
    }

    [Fact]
    public void A_dropdown_without_options_opens_nothing_and_says_so_once_per_tap()
    {
        using var game = DropdownGame(out var dropdown);

        game.Tap("Year");

        Assert.False(dropdown.IsExpanded);
        Assert.Null(dropdown.OptionObject(0));
        Assert.Equal(string.Empty, dropdown.Caption!.Text);
        var line = Assert.Single(game.LogLines.Entries, entry => entry.Message.Contains("no options", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Warning, line.Level);
    }

    [Fact]
    public void By_keys_Enter_opens_the_arrows_choose_Enter_confirms_and_the_back_key_closes_only_the_list()
    {
        using var game = DropdownGame(out var dropdown, "Month", "January", "February");
        // Tab puts the focus on the dropdown, so that the Enter after it opens the list instead of
        // only showing the focus.
        game.Key(Keys.Tab);
        game.Key(Keys.Enter);
        Assert.True(dropdown.IsExpanded);
        Assert.Equal("Item 0", game.Host.Focus.Focused?.Name);

        game.Key(Keys.Down);
        game.Key(Keys.Down);
        game.Key(Keys.Enter);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal("Year", game.Host.Focus.Focused?.Name);

        // The list reopens at the chosen option 2 and Up moves off it. Escape then has to drop
        // that move, so the value stays 2.
        game.Key(Keys.Enter);
        game.Key(Keys.Up);
        game.Key(Keys.Escape);
        Assert.False(dropdown.IsExpanded);
        // The list uses up the Escape press, so the game doesn't see it and go back as well.
        Assert.Equal(Keys.None, game.Host.Input.KeysPressed);
        Assert.Equal(2, dropdown.Value);
    }

    [Fact]
    public void Digits_typed_in_the_open_list_go_to_the_first_option_that_starts_with_them()
    {
        using var game = DropdownGame(out var dropdown, "Year", "2015", "2014", "2009", "1999");
        game.Key(Keys.Tab);
        game.Key(Keys.Enter);

        // Digits build up a prefix: 2 finds 2015 at index 1, and 200 skips 2015 and 2014 for 2009
        // at index 3.
        game.Key(Keys.Digit2);
        Assert.Equal("Item 1", game.Host.Focus.Focused?.Name);
        game.Key(Keys.Digit0);
        game.Key(Keys.Digit0);
        Assert.Equal("Item 3", game.Host.Focus.Focused?.Name);
        // A pause of 1.1 s ends the prefix. Without it the next digit would make 2001, which no
        // option starts with, instead of a fresh 1 that finds 1999.
        game.Frames(11);
        game.Key(Keys.Digit1);
        Assert.Equal("Item 4", game.Host.Focus.Focused?.Name);
        game.Key(Keys.Enter);
        Assert.Equal(4, dropdown.Value);
    }

    private static TestGame DropdownGame(out Dropdown dropdown, params string[] options)
    {
        // A lambda can't capture an out parameter, so the scene callback fills this local and it
        // is copied out after the first frame, when the scene has been built.
        Dropdown made = null!;
        var game = new TestGame(TestGame.Scene(0, "S", scene =>
        {
            var root = scene.CreateRoot("Year");
            root.Transform.Place(Vector2.Zero, new(100f, 100f), new(240f, 50f));
            root.AddComponent<Image>();
            var caption = root.CreateChild("Caption");
            caption.Transform.Stretch();
            caption.AddComponent<Label>();
            made = root.AddComponent<Dropdown>(d => d.AddOptions(options));
        }));
        game.Frames();
        dropdown = made;
        return game;
    }
}
