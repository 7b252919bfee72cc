using System.Numerics;
using PearlLagoon.Engine.Backend;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.UI;

namespace PearlLagoon.Game.Tests.Soak;

/// <summary>
/// A seeded player who taps, drags and presses keys at random through the real event system: mostly on
/// things that can be tapped (so it gets somewhere), sometimes anywhere at all, now and then leaving the
/// window. The same seed plays the same run.
/// </summary>
internal sealed class Monkey(int seed)
{
    private static readonly Keys[] KeyChoices = [Keys.Escape, Keys.Enter, Keys.Left, Keys.Right, Keys.Up, Keys.Down];

    private readonly Random random = new(seed);

    public int Seed { get; } = seed;

    /// <summary>One event, with a few frames of rest after it as a child's hand would leave.</summary>
    public string Act(GameTestHost game)
    {
        var window = game.Backend.HeadlessWindow;
        var roll = random.Next(100);
        string done;
        var overlays = game.Host.OverlayTargets();
        if (roll < 8 && overlays.Count > 0)
        {
            // The ads above the game: the banner, and the close button of a full-screen ad.
            var overlay = overlays[random.Next(overlays.Count)];
            Tap(game, overlay.WindowRect.Center, random.Next(1, 3));
            done = "tap " + overlay.Name;
        }
        else if (roll < 55 && PickTappable(game) is { } target)
        {
            var at = game.Host.Canvas.ToPixels(target.Transform.WorldRect.Center);
            Tap(game, at, random.Next(1, 3));
            done = "tap " + target.Name;
        }
        else if (roll < 70)
        {
            var at = RandomPoint(window);
            Tap(game, at, 1);
            done = $"tap at {at.X:0},{at.Y:0}";
        }
        else if (roll < 88)
        {
            var from = random.Next(2) == 0 && PickTappable(game) is { } dragged
                ? game.Host.Canvas.ToPixels(dragged.Transform.WorldRect.Center)
                : RandomPoint(window);
            var by = new Vector2(random.Next(-400, 401), random.Next(-300, 301));
            var frames = random.Next(2, 12);
            window.PointerPosition = from;
            window.PointerDown = true;
            game.Frames();
            for (var i = 1; i <= frames; i++)
            {
                window.PointerPosition = from + (by * (i / (float)frames));
                game.Frames();
            }

            window.PointerDown = false;
            game.Frames();
            done = $"drag from {from.X:0},{from.Y:0} by {by.X:0},{by.Y:0}";
        }
        else if (roll < 98)
        {
            var key = KeyChoices[random.Next(KeyChoices.Length)];
            window.PendingKeys = key;
            game.Frames();
            done = "key " + key;
        }
        else
        {
            window.Focused = false;
            game.Frames(random.Next(1, 4));
            window.Focused = true;
            game.Frames();
            done = "focus lost and back";
        }

        game.Frames(random.Next(0, 6));
        return done;
    }

    private static void Tap(GameTestHost game, Vector2 at, int heldFrames)
    {
        var window = game.Backend.HeadlessWindow;
        window.PointerPosition = at;
        window.PointerDown = true;
        game.Frames(heldFrames);
        window.PointerDown = false;
        game.Frames();
    }

    private Vector2 RandomPoint(Engine.Backend.Headless.HeadlessWindow window) =>
        new(random.Next(window.Width), random.Next(window.Height));

    private SceneObject? PickTappable(GameTestHost game)
    {
        var candidates = new List<SceneObject>();
        foreach (var scene in game.Host.Scenes.LoadedScenes)
        {
            foreach (var root in scene.Roots)
            {
                Collect(game, root, candidates);
            }
        }

        // The camera is one of few buttons on a makeover screen, and each snapshot costs the headless backend a
        // whole frame drawn in software; "yes, leave" ends the session, and long sessions are where things pile
        // up: a child taps these now and then, not at every other turn.
        if (random.Next(10) != 0)
        {
            candidates.RemoveAll(candidate => candidate.Name is "SnapshotBtn" or "ExitYesBtn");
        }

        return candidates.Count == 0 ? null : candidates[random.Next(candidates.Count)];
    }

    private static void Collect(GameTestHost game, SceneObject node, List<SceneObject> into)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        var centre = game.Host.Canvas.ToPixels(node.Transform.WorldRect.Center);
        var inside = centre.X >= 0 && centre.Y >= 0 && centre.X < game.Backend.HeadlessWindow.Width && centre.Y < game.Backend.HeadlessWindow.Height;
        if (inside && node.Components.Any(component => component is IInteractable { IsInteractable: true }))
        {
            into.Add(node);
        }

        foreach (var child in node.Children)
        {
            Collect(game, child, into);
        }
    }
}
