/*
 * Plays the headless game with keys, pad buttons and the wheel, and compares the outcome with what
 * a finger would cause. Every test builds its own host, brings up a screen, moves the focus with
 * FocusOn or Tab and then sends presses through Key and Pad, which run frames after setting the
 * input. Outcomes are read from the focus, the active scene and the shown panels, and also from
 * static state such as PlayerManager, AgeData and ParentalGate.
 */
using System.Numerics;
using PearlLagoon.Engine.Backend;
using PearlLagoon.Engine.UI;
using PearlLagoon.Game.Privacy;
using PearlLagoon.Game.Scenes;
using PearlLagoon.Game.State;
using PearlLagoon.Game.Tests.Flow;
using PearlLagoon.Game.Tests.Makeover;

namespace PearlLagoon.Game.Tests.Focus;

/// <summary>The game played by keys and pad: what a press does is what a tap does, and the safe control is always first.</summary>
public class KeyPlayTests
{
    [Fact]
    public void Escape_then_Enter_and_Start_then_A_close_the_exit_question_without_leaving()
    {
        using var game = new GameTestHost();
        game.Frames();

        game.Back();
        // Enter alone is enough to stay in the game, because the question opens with the focus on
        // its No button.
        game.Key(Keys.Enter);
        Assert.False(game.IsShown("ExitPanel"));
        Assert.Equal("categorii", game.Effects.Clip?.Name);

        game.Pad(PadButtons.Start);
        Assert.True(game.IsShown("ExitPanel"));
        game.Pad(PadButtons.A);
        Assert.False(game.IsShown("ExitPanel"));

        // Start over an open panel does not stack the question on it.
        game.Tap("SettingsBtn");
        game.Pad(PadButtons.Start);
        Assert.False(game.IsShown("ExitPanel"));
        // A quit asked for by the presses above would get these frames to take effect before
        // HasQuit is read.
        game.Frames(3);
        Assert.False(game.Host.HasQuit);
    }

    [Fact]
    public void Enter_on_a_control_does_what_a_tap_on_it_does()
    {
        using var game = new GameTestHost();
        game.Frames();
        game.FocusOn("PlayBtn");

        game.Key(Keys.Enter);
        game.UntilSettled();

        Assert.Equal(GameScenes.LevelSelectName, game.ActiveScene.Name);
    }

    [Fact]
    public void The_volume_sliders_are_turned_by_arrows_and_the_pad_as_a_drag_would_turn_them()
    {
        using var game = SceneFlowTests.AtLevelSelect();
        game.Tap("SettingsBtn");
        game.Frames();
        game.FocusOn("MusicSlider");

        // Two Lefts, one by key and one by pad, bring the music to 0.8. Up then moves the focus to
        // the sound slider instead of changing a value, and the last Left brings the sound to 0.9.
        // That fits a step of 0.1 from full volume; the rounding hides float residue from the
        // steps.
        game.Key(Keys.Left);
        game.Pad(PadButtons.Left);
        game.Key(Keys.Up);
        game.Key(Keys.Left);

        Assert.Equal(("SoundSlider", 0.9f, 0.8f), (game.Host.Focus.Focused?.Name, MathF.Round(PlayerManager.SoundVolume, 3), MathF.Round(PlayerManager.MusicVolume, 3)));
    }

    [Theory]
    [InlineData("right digits")]
    [InlineData("a wrong digit")]
    [InlineData("pad B")]
    [InlineData("Escape")]
    public void The_gate_is_answered_by_digit_keys_and_refused_by_a_wrong_one_B_or_Escape(string answer)
    {
        using var game = new GameTestHost();
        game.Frames();
        game.FocusOn("MoreappsBtn");
        game.Key(Keys.Enter);
        Assert.True(ParentalGate.IsOpen);
        Assert.Equal("GateCloseBtn", game.Host.Focus.Focused?.Name);

        var digits = game.GateDigits();
        switch (answer)
        {
            case "right digits":
                foreach (var digit in digits)
                {
                    game.Key(KeyDigits.Key(digit));
                }

                break;
            case "a wrong digit":
                game.Key(KeyDigits.Key(digits[0]));
                // The first digit was right, so the refusal comes from this one. Adding one modulo
                // 10 gives a digit that differs from the right one and still has a key: 4 becomes
                // 5, 9 becomes 0.
                game.Key(KeyDigits.Key((digits[1] + 1) % 10));
                break;
            case "pad B":
                game.Pad(PadButtons.B);
                break;
            default:
                game.Key(Keys.Escape);
                break;
        }

        game.Frames();
        Assert.False(ParentalGate.IsOpen);
        // Only the right answer may open the address behind the button; a refusal leaves the list
        // empty.
        Assert.Equal(answer == "right digits" ? 1 : 0, game.Urls.Opened.Count);
        // However the gate closes, the focus goes back to the button that opened it.
        Assert.Equal("MoreappsBtn", game.Host.Focus.Focused?.Name);
    }

    [Fact]
    public void A_snapshot_taken_by_Enter_has_no_ring_in_it_and_the_focus_is_still_on_the_camera_after()
    {
        using var game = MakeoverScreenTests.AtMakeup(0);
        game.FocusOn("SnapshotBtn");

        game.Key(Keys.Enter);
        game.Until(() => game.Gallery.Requests.Count == 1);
        Assert.Equal("SnapshotBtn", game.Host.Focus.Focused?.Name);
        // The second picture, taken by a tap, is the reference without a ring. Waiting for the
        // first request beforehand keeps the order of the list known: key first, tap second.
        game.Tap("SnapshotBtn");
        game.Until(() => game.Gallery.Requests.Count == 2);

        // Beside the camera, where its ring would be, the picture taken by key is the one taken by finger.
        var (byKey, byTap) = (game.Gallery.Requests[0].Image, game.Gallery.Requests[1].Image);
        var ring = game.Host.Canvas.ToPixels(game.Find("SnapshotBtn").Transform.WorldRect);
        var differing = 0;
        // The margin of 20 pixels takes in the area around the button, where a ring would be
        // drawn. The left side is held at 0 so that x cannot go negative. Differences are counted,
        // so a failure reports how many pixels changed.
        for (var y = (int)ring.Y - 20; y < (int)ring.Bottom + 20; y++)
        {
            for (var x = Math.Max(0, (int)ring.X - 20); x < (int)ring.Right + 20; x++)
            {
                differing += byKey.GetPixel(x, y) == byTap.GetPixel(x, y) ? 0 : 1;
            }
        }

        Assert.Equal(0, differing);
    }

    [Fact]
    public void Left_and_right_turn_the_carousel_and_the_focus_follows_the_mermaid_shown()
    {
        using var game = SceneFlowTests.AtLevelSelect();
        game.FocusOn("ChooseMermaid0");

        game.Key(Keys.Right);
        // The frames let the page finish turning, since the focused name and the page are compared
        // together.
        game.Frames(10);
        Assert.Equal(("ChooseMermaid1", 1), (game.Host.Focus.Focused?.Name, game.CarouselPage));
        game.Key(Keys.Right);
        game.Frames(10);
        Assert.Equal(("ChooseMermaid2", 2), (game.Host.Focus.Focused?.Name, game.CarouselPage));
        game.Key(Keys.Left);
        game.Frames(10);
        Assert.Equal(("ChooseMermaid1", 1), (game.Host.Focus.Focused?.Name, game.CarouselPage));

        game.Key(Keys.Enter);
        game.UntilSettled();
        Assert.Equal(GameScenes.MakeupSceneName, game.ActiveScene.Name);
    }

    /// <summary>
    /// The panel is shown because no age is stored, and today is fixed at 10 June 2026 so that the
    /// expected age does not drift. A birth in 2013 gives 13 only if the birthday has come by that
    /// day; a July birthday would give 12.
    /// </summary>
    [Fact]
    public void The_birth_date_is_given_by_keys_with_digits_jumping_through_the_year_list()
    {
        using var game = new GameTestHost(storedAge: null, today: new DateTime(2026, 6, 10, 10, 15, 0));
        game.Frames();

        game.Key(Keys.Tab);
        Assert.Equal("YearDropdown", game.Host.Focus.Focused?.Name);
        game.Key(Keys.Enter);
        foreach (var digit in new[] { Keys.Digit2, Keys.Digit0, Keys.Digit1, Keys.Digit3 })
        {
            game.Key(digit);
        }

        // The first Enter picks the year and closes the list, so the Down after it moves on to the
        // month dropdown rather than within the years. The month and day below follow the same
        // pattern: open, move, pick.
        game.Key(Keys.Enter);
        game.Key(Keys.Down);
        game.Key(Keys.Enter);
        for (var i = 0; i < 6; i++)
        {
            game.Key(Keys.Down);
        }

        game.Key(Keys.Enter);
        game.Key(Keys.Down);
        game.Key(Keys.Enter);
        game.Key(Keys.Digit1);
        game.Key(Keys.Digit0);
        game.Key(Keys.Enter);

        // Escape over the panel's own list closes only the list.
        game.Key(Keys.Enter);
        game.Key(Keys.Escape);
        Assert.True(AgeData.IsActive);
        Assert.Equal("DayDropdown", game.Host.Focus.Focused?.Name);

        // From the day dropdown, Down reaches the OK button, and Enter there closes the panel and
        // sets the age.
        game.Key(Keys.Down);
        game.Key(Keys.Enter);
        Assert.False(AgeData.IsActive);
        Assert.Equal(13, AgeData.Age);
    }

    [Fact]
    public void The_item_list_scrolls_to_the_focused_item_and_the_wheel_scrolls_it_within_its_ends()
    {
        using var game = MakeoverScreenTests.AtMakeup(0);
        MakeoverScreenTests.OpenCategory(game, 4);
        var list = game.Find("ItemList").GetComponent<ScrollView>()!;
        game.FocusOn("ItemBtn0");

        // The press count is bounded, so a focus that never reaches the item fails the assertion
        // below instead of looping for ever.
        for (var i = 0; i < 30 && game.Host.Focus.Focused?.Name != "ItemBtn11"; i++)
        {
            game.Key(Keys.Down);
        }

        var item = game.Find("ItemBtn11").Transform.WorldRect;
        Assert.Equal("ItemBtn11", game.Host.Focus.Focused?.Name);
        Assert.True(list.ViewRect.Contains(item.Center));

        var window = game.Backend.HeadlessWindow;
        // The pointer is placed over the list because the wheel is meant for what lies under it. A
        // turn of 40 is far more than the list needs, so the position must stop at 0, the top, and
        // then at 1, the bottom.
        window.PointerPosition = game.Host.Canvas.ToPixels(list.ViewRect.Center);
        window.PendingWheel = 40f;
        game.Frames(5);
        Assert.Equal(0f, list.VerticalNormalizedPosition, 0.01f);
        window.PendingWheel = -40f;
        game.Frames(5);
        Assert.Equal(1f, list.VerticalNormalizedPosition, 0.01f);
        // Using the pointer and wheel after the keys hides the focus again.
        Assert.False(game.Host.Focus.Visible);
    }

    [Theory]
    [InlineData("PolicyScroll")]
    [InlineData("YearDropdown List/List")]
    public void The_wheel_scrolls_the_policy_and_the_birth_date_lists_within_their_ends(string list)
    {
        // A stored age leads to the title screen, from which the policy is opened; without one the
        // birth date panel with its year list comes up.
        using var game = new GameTestHost(storedAge: list == "PolicyScroll" ? 30 : null);
        game.Frames();
        if (list == "PolicyScroll")
        {
            game.Tap("SettingsBtn");
            game.Tap("PrivacyPolicyBtn");
        }
        else
        {
            game.Tap("YearDropdown");
        }

        var scroll = game.Find(list).GetComponent<ScrollView>()!;
        var window = game.Backend.HeadlessWindow;
        window.PointerPosition = game.Host.Canvas.ToPixels(scroll.ViewRect.Center);
        // A small turn must stop strictly between the ends, which shows that the content is longer
        // than its view. The turns of 500 then overshoot both ends and must be held at 1 and 0.
        window.PendingWheel = -2f;
        game.Frames(3);
        var down = scroll.VerticalNormalizedPosition;
        window.PendingWheel = -500f;
        game.Frames(3);
        var end = scroll.VerticalNormalizedPosition;
        window.PendingWheel = 500f;
        game.Frames(3);

        Assert.InRange(down, 0.01f, 0.99f);
        Assert.Equal(1f, end, 0.01f);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 0.01f);
    }
}
