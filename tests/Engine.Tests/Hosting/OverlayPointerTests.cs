/*
 * Checks how an overlay shares the pointer with the scene beneath it. A Sheet covering the window
 * is laid over a scene with one button, and presses and releases are fed through the headless
 * window, a frame for each. While the sheet is shown it takes every press; its close area acts on
 * release and hides it, after which the button works again. The last test reaches the same areas
 * by name, through the object listing and a script.
 */
using System.Numerics;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Drawing;
using PearlLagoon.Engine.Hosting.Overlays;
using PearlLagoon.Engine.Hosting;
using PearlLagoon.Engine.Automation;
using PearlLagoon.Engine.UI;

namespace PearlLagoon.Engine.Tests.Hosting;

public class OverlayPointerTests
{
    [Fact]
    public void A_shown_overlay_takes_the_pointer_and_its_named_area_is_tapped_on_release()
    {
        var clicks = new List<string>();
        using var game = ButtonGame(clicks);
        var sheet = new Sheet { Shown = true };
        game.Host.AddOverlay(sheet);
        game.Frames();

        game.Tap("Middle");
        Assert.Empty(clicks);

        TapAt(game, Sheet.Close.Center);
        Assert.Equal(1, sheet.Closes);
        Assert.False(sheet.Shown);

        game.Tap("Middle");
        Assert.Equal(["Middle"], clicks);
    }

    [Fact]
    public void A_press_the_overlay_took_stays_its_own_until_released()
    {
        var clicks = new List<string>();
        using var game = ButtonGame(clicks);
        var sheet = new Sheet { Shown = true };
        game.Host.AddOverlay(sheet);
        game.Frames();
        // The button's rectangle is in canvas units, while the window's pointer is set in pixels,
        // so its centre is converted.
        var button = game.Host.Canvas.ToPixels(game.Host.Scenes.Find("Middle")!.Transform.WorldRect.Center);

        // Pressed on the close area, released off it: no tap.
        Press(game, Sheet.Close.Center);
        // The close area spans 440 to 500 across and 20 to 80 down. A release at the button's
        // centre falls outside it, so Closes stays 0.
        Release(game, button);
        Assert.Equal(0, sheet.Closes);

        // Pressed on the button beneath while the sheet was up: the button never hears of it, even if the sheet goes.
        Press(game, button);
        // Hidden between press and release, so the release lands on an uncovered button. No click
        // may follow, because ownership was settled at the press.
        sheet.Shown = false;
        Release(game, button);
        Assert.Empty(clicks);
    }

    [Fact]
    public void Scripts_tap_and_list_overlay_areas_by_name_like_scene_objects()
    {
        var clicks = new List<string>();
        using var game = ButtonGame(clicks);
        var sheet = new Sheet { Shown = true };
        game.Host.AddOverlay(sheet);
        game.Frames();
        // Only SheetClose is marked interactable: SheetArt is listed with a null action.
        Assert.Contains("overlays\n  SheetArt  active=yes  rect=0,0 540x960\n  SheetClose  active=yes  rect=440,20 60x60  interactable\n", ObjectLister.List(game.Host), StringComparison.Ordinal);

        var runner = new ScriptRunner(ScriptRunner.ParseLines(["tap SheetClose", "tap SheetClose"], "t.txt"), "t.txt");
        game.Host.AddDriver(runner);
        game.Frames(6);

        Assert.Equal(1, sheet.Closes);
        Assert.Equal("t.txt:2: no active object named 'SheetClose'.", runner.Failure);
        Assert.DoesNotContain("overlays", ObjectLister.List(game.Host), StringComparison.Ordinal);
    }

    private static void TapAt(TestGame game, Vector2 pixels)
    {
        Press(game, pixels);
        Release(game, pixels);
    }

    /// <summary>
    /// Runs a frame before returning, so the press is seen by itself; setting the release in the
    /// same frame would hide it.
    /// </summary>
    private static void Press(TestGame game, Vector2 pixels)
    {
        game.Backend.HeadlessWindow.PointerPosition = pixels;
        game.Backend.HeadlessWindow.PointerDown = true;
        game.Frames();
    }

    private static void Release(TestGame game, Vector2 pixels)
    {
        game.Backend.HeadlessWindow.PointerPosition = pixels;
        game.Backend.HeadlessWindow.PointerDown = false;
        game.Frames();
    }

    private static TestGame ButtonGame(List<string> clicks) => new(TestGame.Scene(0, "S", scene =>
    {
        var target = scene.CreateRoot("Middle");
        target.Transform.Place(Vector2.Zero, new(270f, 300f), new(80f, 40f));
        target.AddComponent<Image>();
        target.AddComponent<Button>().OnClick(() => clicks.Add("Middle"));
    }));

    /// <summary>A full-window sheet with a close area, drawn by nobody: only its pointer rules matter here.</summary>
    private sealed class Sheet : IInteractiveOverlay
    {
        public static readonly Rect Close = new(440f, 20f, 60f, 60f);

        public bool Shown { get; set; }

        public int Closes { get; private set; }

        public void Update()
        {
        }

        public void Draw(Renderer renderer)
        {
        }

        public bool TakesPointer(Vector2 windowPoint) => Shown;

        /// <summary>
        /// Offers nothing while hidden, which is why the listing drops its overlays heading and
        /// scripts stop finding the names.
        /// </summary>
        public void CollectTargets(List<OverlayTarget> targets)
        {
            if (!Shown)
            {
                return;
            }

            targets.Add(new OverlayTarget("SheetArt", new Rect(0f, 0f, 540f, 960f), null));
            // Runs when the area is tapped: it counts the tap and hides the sheet, so a second tap
            // cannot reach it.
            targets.Add(new OverlayTarget("SheetClose", Close, () =>
            {
                Closes++;
                Shown = false;
            }));
        }
    }
}
