/*
 * Checks how the game answers a snapshot: a flash, then a copy of the picture that shrinks into
 * the camera button. The tests tap SnapshotBtn, run frames until the capture reaches the gallery,
 * let the gallery settle, and run one more frame for its report to start the answer. A failed save
 * must start nothing, and a new snapshot must clear a running answer before the screen is
 * captured. Thumbnail, which makes the small copy, is tested alone on made-up pixels.
 */
using PearlLagoon.Engine.UI;
using PearlLagoon.Game.Scenes;

namespace PearlLagoon.Game.Tests.Snapshot;

public sealed class CameraAnswerTests
{
    [Theory]
    [InlineData(GameScenes.Makeup, 540, 960)]
    [InlineData(GameScenes.Dressup, 1080, 2340)]
    public void A_saved_picture_flashes_the_screen_after_the_capture_and_shrinks_into_the_camera_button(int screen, int width, int height)
    {
        using var game = At(screen, width, height);
        // Compared again at the end: an equal count shows that the texture made for the shrinking
        // picture was released.
        var textures = game.Backend.HeadlessGraphics.TextureCount;
        // Short steps sample the animation finely enough to catch the flash near its peak and the
        // card close to its end.
        game.StepSeconds = 0.02f;

        game.Tap("SnapshotBtn");
        Assert.False(game.IsShown("CameraFlash"));
        game.Frames(2);
        game.Gallery.Settle();
        Assert.True(Assert.Single(game.Gallery.Results).Saved);

        // The answer comes with the gallery's report, after the picture was handed over: never in it.
        Assert.False(game.IsShown("CameraFlash"));
        game.Frames();
        Assert.True(game.IsShown("CameraFlash") && game.IsShown("CameraPicture"));
        var flashPeak = 0f;
        var button = game.Find("SnapshotBtn").Transform.WorldRect;
        var card = game.Find("CameraPicture").Transform;
        var startArea = card.WorldRect.Width * card.WorldRect.Height;
        var lastCentre = card.WorldRect.Center;
        while (game.IsShown("CameraPicture"))
        {
            // The flash may be gone before the picture is, and then counts as zero.
            flashPeak = MathF.Max(flashPeak, game.IsShown("CameraFlash") ? game.Find("CameraFlash").GetComponent<Image>()!.Color.A : 0f);
            // Read before the frame runs, so when the loop ends this is the centre from the last
            // frame in which the picture was shown.
            lastCentre = card.WorldRect.Center;
            game.Frames();
        }

        Assert.InRange(flashPeak, 0.5f, 0.8f);
        Assert.InRange(startArea, 0.7f * game.Host.Canvas.CanvasSize.X * game.Host.Canvas.CanvasSize.Y, float.MaxValue);
        Assert.True(button.Contains(lastCentre), $"The picture ended at {lastCentre}, not on the camera button {button}.");
        Assert.Equal(textures, game.Backend.HeadlessGraphics.TextureCount);
    }

    [Fact]
    public void A_failed_save_shows_nothing_and_says_why_in_the_log()
    {
        using var game = At(GameScenes.Makeup, 540, 960);
        // A plain file stands where the album folder should be, so the folder cannot be made and
        // the save fails.
        var blocker = Path.Combine(game.DataFolder, "Pictures", "Pearl Lagoon");
        Directory.CreateDirectory(Path.GetDirectoryName(blocker)!);
        File.WriteAllText(blocker, "not a folder");

        game.Tap("SnapshotBtn");
        game.Frames(2);
        game.Gallery.Settle();
        for (var i = 0; i < 20; i++)
        {
            game.Frames();
            Assert.False(game.IsShown("CameraFlash") || game.IsShown("CameraPicture"));
        }

        Assert.Single(game.LogLines.Lines, line => line.Contains("Snapshot not saved", StringComparison.Ordinal));
    }

    [Fact]
    public void A_picture_taken_while_the_camera_answers_puts_the_answer_away_first()
    {
        using var game = At(GameScenes.Makeup, 540, 960);
        game.StepSeconds = 0.02f;
        game.Tap("SnapshotBtn");
        game.Frames(2);
        game.Gallery.Settle();
        game.Frames(3);
        Assert.True(game.IsShown("CameraPicture"));

        game.Tap("SnapshotBtn");
        Assert.False(game.IsShown("CameraFlash") || game.IsShown("CameraPicture"));
        game.Frames(2);
        game.Gallery.Settle();
        var pictures = game.Gallery.Requests;
        // Nothing else changes between the two captures, so any trace of the first answer would
        // make the pixels differ.
        Assert.Equal(pictures[0].Image.Pixels, pictures[1].Image.Pixels);
    }

    /// <summary>
    /// The steps are 2, 4, 4 and 1: for example 1080/270 and 2340/585 are both 4.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 270, 480)]
    [InlineData(1080, 2340, 270, 585)]
    [InlineData(1536, 2048, 384, 512)]
    [InlineData(640, 400, 640, 400)]
    public void The_answers_copy_is_the_picture_shrunk_by_a_whole_step_each_pixel_the_mean_of_its_block(int width, int height, int copyWidth, int copyHeight)
    {
        // Columns alternate black and white, rows from dark to light: a block's mean is half its rows' grey.
        var pixels = new byte[width * height * 3];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var value = (byte)(x % 2 == 0 ? 0 : 200);
                pixels[((y * width) + x) * 3] = value;
                pixels[(((y * width) + x) * 3) + 2] = (byte)(y * 255 / height);
            }
        }

        var (rgba, w, h) = Game.Snapshot.CameraAnswer.Thumbnail(new Engine.Backend.RgbImage(width, height, pixels));

        Assert.Equal((copyWidth, copyHeight), (w, h));
        Assert.Equal(w * h * 4, rgba.Length);
        var step = width / w;
        var last = ((h - 1) * w) + (w - 1);
        // With an even step a block holds as many 0 columns as 200 columns, mean 100. With step 1
        // the last pixel is column 639, which is odd, so it keeps 200.
        Assert.Equal(step == 1 ? 200 : 100, rgba[last * 4]);
        // Blue rises with the row: the last of 400 rows has 399 * 255 / 400 = 254 in whole
        // numbers.
        Assert.InRange(rgba[(last * 4) + 2], 240, 255);
        Assert.All(Enumerable.Range(0, w * h), i => Assert.Equal(255, rgba[(i * 4) + 3]));
    }

    private static GameTestHost At(int screen, int width, int height)
    {
        var game = new GameTestHost(width: width, height: height, calm: true);
        game.Frames();
        game.Tap("PlayBtn");
        game.UntilSettled();
        game.Tap("ChooseMermaid0");
        game.UntilSettled();
        if (screen == GameScenes.Dressup)
        {
            game.Tap("DoneBtn");
            game.UntilSettled();
            // The buttons slide in after the scene has settled, and SnapshotBtn has to be in place
            // before it is tapped.
            game.Seconds(Game.Makeover.LevelManager.MainButtonsSlideIn);
        }

        // Makeup and Dressup are the screens this route can reach; any other value fails here.
        Assert.Equal(screen, game.ActiveScene.BuildIndex);
        return game;
    }
}
