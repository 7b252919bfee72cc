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

        window.PointerPosition = new Vector2(250f, 250f);
        window.PointerDown = true;
        game.Frames();
        window.PointerPosition = new Vector2(500f, 900f);
        window.PointerDown = false;
        game.Frames();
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
            icon.Transform.Stretch();
            icon.AddComponent<Image>();
        }));
        game.Frames();

        game.Tap("Icon");

        Assert.Equal(["Parent"], clicks);
    }

    private static Button Clickable(SceneObject target, List<string> clicks)
    {
        target.Transform.Place(Vector2.Zero, new(200f, 200f), new(100f, 100f));
        target.AddComponent<Image>();
        var button = target.AddComponent<Button>();
        button.OnClick(() => clicks.Add(target.Name));
        return button;
    }
}
