/*
 * Checks that mirroring flips a trimmed sprite together with the empty part of its canvas, by
 * drawing four coloured pixels and reading back one screen pixel per canvas column.
 */
using System.Numerics;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Resources;
using PearlLagoon.Engine.UI;

namespace PearlLagoon.Engine.Tests.UI;

public sealed class MirroredImageTests
{
    [Theory]
    [InlineData(false, new[] { "red", "green", "blue", "white", "none", "none", "none", "none" })]
    [InlineData(true, new[] { "none", "none", "none", "none", "white", "blue", "green", "red" })]
    public void A_mirrored_trimmed_sprite_is_flipped_with_its_whole_canvas(bool mirrored, string[] columns)
    {
        // Four pixels on the left half of an eight-wide canvas, drawn 10 units a canvas pixel.
        using var game = new TestGame(540, 960, TestGame.Scene(0, "S", scene =>
            scene.CreateRoot("Fish").Transform.Place(Vector2.Zero, Vector2.Zero, new Vector2(80f, 10f))));
        byte[] rgba = [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255];
        // The texture comes from the game's own graphics backend, so the image is added once the
        // game exists and not in the scene callback.
        var texture = game.Backend.HeadlessGraphics.CreateTexture(rgba, 4, 1);
        game.Frames();
        game.Host.Scenes.Find("Fish")!.AddComponent<Image>(image =>
        {
            image.Sprite = new Sprite("Fish", texture, 4, 1, new Vector2(8f, 1f), Vector2.Zero);
            image.Mirrored = mirrored;
        });

        game.Frames();

        var frame = game.Backend.HeadlessGraphics.CaptureFrame();
        // Samples the middle of each 10-pixel column, x 5, 15 and so on to 75. Mirrored, red moves
        // from column 0 to column 7.
        var seen = Enumerable.Range(0, 8).Select(column => Name(frame.GetPixel((column * 10) + 5, 5))).ToArray();
        Assert.Equal(columns, seen);
    }

    private static string Name((byte R, byte G, byte B) pixel) => pixel switch
    {
        (255, 0, 0) => "red",
        (0, 255, 0) => "green",
        (0, 0, 255) => "blue",
        (255, 255, 255) => "white",
        _ => "none",
    };
}
