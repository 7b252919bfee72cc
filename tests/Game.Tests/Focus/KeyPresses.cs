using PearlLagoon.Engine.Backend;

namespace PearlLagoon.Game.Tests.Focus;

/// <summary>Keys and pad buttons on the headless window, one frame each, and the focus moved by Tab.</summary>
internal static class KeyPresses
{
    public static void Key(this GameTestHost game, Keys key)
    {
        game.Backend.HeadlessWindow.PendingKeys = key;
        game.Frames();
    }

    /// <summary>A button of a pad plugged in for it.</summary>
    public static void Pad(this GameTestHost game, PadButtons button)
    {
        game.Backend.HeadlessWindow.PadConnected = true;
        game.Backend.HeadlessWindow.PendingPadButtons = button;
        game.Frames();
    }

    /// <summary>Shows the focus, then tabs to <paramref name="name"/>.</summary>
    public static void FocusOn(this GameTestHost game, string name)
    {
        game.Key(Keys.Tab);
        for (var i = 0; i < 40 && game.Host.Focus.Focused?.Name != name; i++)
        {
            game.Key(Keys.Tab);
        }

        Assert.Equal(name, game.Host.Focus.Focused?.Name);
    }
}
