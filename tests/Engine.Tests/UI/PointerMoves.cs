using System.Numerics;

namespace PearlLagoon.Engine.Tests.UI;

/// <summary>Press, move and release the headless pointer at canvas points, one frame per step.</summary>
internal static class PointerMoves
{
    public static void Down(this TestGame game, Vector2 at)
    {
        var window = game.Backend.HeadlessWindow;
        window.PointerPosition = game.Host.Canvas.ToPixels(at);
        window.PointerDown = true;
        game.Frames();
    }

    public static void MoveTo(this TestGame game, Vector2 at)
    {
        game.Backend.HeadlessWindow.PointerPosition = game.Host.Canvas.ToPixels(at);
        game.Frames();
    }

    /// <summary>Releases where the pointer is, or moves there in the same frame.</summary>
    public static void Up(this TestGame game, Vector2? at = null)
    {
        var window = game.Backend.HeadlessWindow;
        if (at is { } point)
        {
            window.PointerPosition = game.Host.Canvas.ToPixels(point);
        }

        window.PointerDown = false;
        game.Frames();
    }

    public static void TapAt(this TestGame game, Vector2 at)
    {
        game.Down(at);
        game.Up();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in equal steps and releases on the last one.</summary>
    public static void Swipe(this TestGame game, Vector2 from, Vector2 to, int steps)
    {
        game.Down(from);
        for (var i = 1; i < steps; i++)
        {
            game.MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        }

        game.Up(to);
    }
}
