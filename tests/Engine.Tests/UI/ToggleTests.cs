/*
 * Drives toggles by simulated taps and checks their state, check mark and change events.
 * ToggleGame builds a scene with two toggles, "Yes" and "No", and returns them in that order,
 * joined by a group if asked. The tests subscribe to ValueChanged only afterwards, so their lists
 * hold just the changes they cause themselves.
 */
using System.Numerics;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.UI;

namespace PearlLagoon.Engine.Tests.UI;

public class ToggleTests
{
    [Fact]
    public void Taps_flip_a_toggle_and_its_check_mark_and_a_disabled_toggle_stays()
    {
        var changes = new List<bool>();
        using var game = ToggleGame(out var toggles, grouped: false);
        var music = toggles[0];
        music.ValueChanged += changes.Add;

        game.Tap("Yes");
        // Read between the taps, because the second tap hides the check mark again.
        var shown = music.Checkmark!.ActiveSelf;
        game.Tap("Yes");
        music.Interactable = false;
        game.Tap("Yes");

        Assert.True(shown);
        Assert.False(music.IsOn);
        Assert.False(music.Checkmark.ActiveSelf);
        Assert.Equal([true, false], changes);
    }

    [Fact]
    public void In_a_group_turning_one_on_turns_the_other_off_and_tapping_the_one_on_keeps_it_on()
    {
        var changes = new List<string>();
        using var game = ToggleGame(out var toggles, grouped: true);
        foreach (var toggle in toggles)
        {
            toggle.ValueChanged += on => changes.Add($"{toggle.Name} {on}");
        }

        toggles[0].IsOn = true;
        game.Tap("No");
        game.Tap("No");

        // The toggle that loses its place reports before the one that takes it, and the second tap
        // on "No" adds no entry.
        Assert.Equal(["Yes True", "Yes False", "No True"], changes);
        Assert.Equal(toggles[1], toggles[1].Group!.ActiveToggle);
        Assert.False(toggles[0].Checkmark!.ActiveSelf);
    }

    private static TestGame ToggleGame(out Toggle[] toggles, bool grouped)
    {
        // A lambda cannot capture an out parameter, so the scene builder fills this local array
        // and the parameter is assigned at the end.
        var made = new Toggle[2];
        var game = new TestGame(TestGame.Scene(0, "S", scene =>
        {
            var panel = scene.CreateRoot("Consent");
            panel.Transform.Stretch();
            var group = grouped ? panel.AddComponent<ToggleGroup>() : null;
            string[] names = ["Yes", "No"];
            for (var i = 0; i < 2; i++)
            {
                var box = panel.CreateChild(names[i]);
                // The boxes are 60 wide and placed at x 100 and 300, so they do not overlap and a
                // tap can hit only one.
                box.Transform.Place(Vector2.Zero, new(100f + (i * 200f), 400f), new(60f, 60f));
                box.AddComponent<Image>();
                var check = box.CreateChild("Check");
                check.Transform.Stretch(8f);
                // The check mark lies over the box, so it is kept out of pointer hits and the tap
                // lands on the box's own image.
                check.AddComponent<Image>(image => image.RaycastTarget = false);
                made[i] = box.AddComponent<Toggle>(toggle =>
                {
                    toggle.Checkmark = check;
                    toggle.Group = group;
                });
            }
        }));
        game.Frames();
        toggles = made;
        return game;
    }
}
