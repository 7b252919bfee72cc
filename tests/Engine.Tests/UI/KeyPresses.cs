using PearlLagoon.Engine.Backend;

namespace PearlLagoon.Engine.Tests.UI;

/// <summary>Keys and pad buttons on the headless window, one frame each, and the focus moved by Tab.</summary>
internal static class KeyPresses
{
    public static void Key(this TestGame game, Keys key)
    {
        game.Backend.HeadlessWindow.PendingKeys = key;
        game.Frames();
    }

    public static void Pad(this TestGame game, PadButtons button)
    {
        game.Backend.HeadlessWindow.PendingPadButtons = button;
        game.Frames();
    }

    /// <summary>Shows the focus and tabs to <paramref name="name"/>.</summary>
    public static void FocusOn(this TestGame game, string name)
    {
        game.Key(Keys.Tab);
        for (var i = 0; i < 20 && game.Host.Focus.Focused?.Name != name; i++)
        {
            game.Key(Keys.Tab);
        }

        Assert.Equal(name, game.Host.Focus.Focused?.Name);
    }
}
