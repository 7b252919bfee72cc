/*
 * Follows a snapshot from the tap on SnapshotBtn to the file on disk, and through the ways it can
 * fail or be given up. The game asks for the storage permission, draws one frame without interface
 * and banner, queues a capture of it, and hands the picture to the gallery when the capture
 * arrives some frames later. The gallery saves on its own, so tests call Gallery.Settle before
 * they look at files or results. Helpers bring the game to the make-up screen, tap, and compare
 * pixels. The banner is static state, which ShowBanner sets after the host exists.
 */
using PearlLagoon.Engine.Backend;
using PearlLagoon.Engine.Core;
using PearlLagoon.Game.Ads;
using PearlLagoon.Game.Scenes;
using PearlLagoon.Game.Snapshot;
using PearlLagoon.Game.Tests.Ads;
using PearlLagoon.Services.Permissions;

namespace PearlLagoon.Game.Tests.Snapshot;

public class ScreenShotTests
{
    // The item list starts off the screen until a category is opened, so it is not among what a first picture leaves out.
    private static readonly string[] Interface = ["SnapshotBtn", "DoneBtn", "ResetBtn", "CategoryButtons"];

    [Fact]
    public void Pictures_are_named_by_the_date_and_time_then_the_millisecond_of_a_second_reading_in_the_product_album()
    {
        using var game = AtMakeup();
        // The name takes date and time from the first clock reading and the milliseconds, without
        // padding, from the second. Readings of 14:07:09.999 and 14:07:10.003 therefore give
        // 14-07-09-3.
        var cases = new (DateTimeOffset First, DateTimeOffset Second, string Name)[]
        {
            (At(14, 7, 9, 42), At(14, 7, 9, 42), "2019-03-05 14-07-09-42.png"),
            (At(14, 7, 9, 7), At(14, 7, 9, 7), "2019-03-05 14-07-09-7.png"),
            (At(9, 0, 5, 0), At(9, 0, 5, 0), "2019-03-05 09-00-05-0.png"),
            (At(14, 7, 9, 999), At(14, 7, 10, 3), "2019-03-05 14-07-09-3.png"),
        };

        foreach (var (first, second, name) in cases)
        {
            // The two readings are queued before the tap, because the name is made while the
            // snapshot runs.
            game.Clock.ReadsNext(first, second);
            Snap(game);
            Assert.Equal(("Pictures/Pearl Lagoon", name), (game.Gallery.Requests[^1].Album, game.Gallery.Requests[^1].FileName));
        }

        game.Gallery.Settle();
        // The four names differ, so an exact match also shows that none was given a suffix.
        Assert.Equal(cases.Select(c => c.Name).Order(), PicturesIn(game).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_second_picture_in_the_same_millisecond_gets_a_suffix_and_the_first_is_kept()
    {
        using var game = AtMakeup();
        Snap(game);
        // The first file has to be on disk before the second picture is saved, or there would be
        // no name to collide with.
        game.Gallery.Settle();
        var first = Path.Combine(game.DataFolder, "Pictures", "Pearl Lagoon", "2019-03-05 14-07-09-42.png");
        var firstBytes = File.ReadAllBytes(first);
        // Hiding the mermaid makes the second picture different, so the byte comparison below
        // would notice if it had replaced the first.
        game.Find("Mermaid").SetActive(false);

        Snap(game);
        game.Gallery.Settle();

        Assert.Equal(["2019-03-05 14-07-09-42 (2).png", "2019-03-05 14-07-09-42.png"], PicturesIn(game).Select(Path.GetFileName).Order());
        Assert.Equal(firstBytes, File.ReadAllBytes(first));
        Assert.All(game.Gallery.Results, result => Assert.True(result.Saved));
        Assert.DoesNotContain(game.LogLines.Lines, line => line.Contains("Snapshot", StringComparison.Ordinal));
    }

    [Fact]
    public void The_picture_is_of_the_tapped_frame_without_interface_or_banner_though_both_are_back_before_it_arrives()
    {
        using var game = AtMakeup();
        var banner = ShowBanner();
        // Switched off before the tap, yet expected on after it: the interface comes back as a
        // whole, not as it was before.
        game.Find("DoneBtn").SetActive(false);
        // Two frames late means the capture is still out after two more frames and arrives in the
        // third, which the steps below walk through.
        game.Backend.HeadlessGraphics.CaptureFramesLate = 2;
        var logged = game.LogLines.Entries.Count;

        // The frame of the tap is drawn without them and queued at its end; they are back for the next frame.
        game.Tap("SnapshotBtn");
        Assert.All(Interface, name => Assert.True(game.IsShown(name)));
        Assert.True(banner.Visible);
        Assert.False(AdMob.Banner.Hidden);
        game.Frames(2);
        Assert.Empty(game.Gallery.Requests);
        Assert.True(ScreenShotOf(game).IsCapturing);
        game.Frames();
        Assert.False(ScreenShotOf(game).IsCapturing);

        var picture = Assert.Single(game.Gallery.Requests).Image;
        // A frame taken now, with the interface back, is the reference. More than 0.3 of each
        // element's area must differ from the snapshot.
        var withInterface = game.Backend.HeadlessGraphics.CaptureFrame();
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        Assert.All(Interface, name => Assert.True(Differing(picture, withInterface, game.Find(name)) > 0.3, $"{name} is in the picture."));
        var mermaid = game.Find("Mermaid").Transform.WorldRect;
        var column = game.Find("CategoryButtons").Transform.WorldRect;
        // The category column covers part of the mermaid, so only the part to its right can be
        // equal in both pictures.
        var besideTheColumn = new Rect(column.Right, mermaid.Y, mermaid.Right - column.Right, mermaid.Height);
        // Compared to two decimals, which leaves room for a tiny share of differing pixels.
        Assert.Equal(0, Differing(picture, withInterface, game.Host, besideTheColumn), 2);
        Assert.Equal(0, game.Backend.HeadlessGraphics.LiveCaptureCount);
        game.Gallery.Settle();
        game.Frames();
        // A snapshot that works writes nothing to the log.
        Assert.Equal(logged, game.LogLines.Entries.Count);
    }

    [Fact]
    public void A_refused_permission_saves_nothing_never_hides_the_interface_and_shows_the_banner_again()
    {
        using var game = AtMakeup(PermissionAnswer.Denied);
        var banner = ShowBanner();
        var logged = game.LogLines.Entries.Count;

        game.Tap("SnapshotBtn");
        // The banner goes at the tap, before the refusal is acted on, while the interface stays.
        // That is why its return has to be checked after the loop.
        Assert.False(banner.Visible);
        for (var frame = 0; frame < 5; frame++)
        {
            Assert.All(Interface, name => Assert.True(game.IsShown(name)));
            game.Frames();
        }

        Assert.True(banner.Visible);
        Assert.Empty(game.Gallery.Requests);
        Assert.False(Directory.Exists(Path.Combine(game.DataFolder, "Pictures")));
        Assert.Equal(logged, game.LogLines.Entries.Count);
    }

    /// <summary>
    /// At 1/60 of a second several frames fit into the tenth, so the answer is seen in time. At 0.1
    /// a single frame uses it up and the first tap saves nothing.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, true)]
    [InlineData(0.1f, false)]
    public void When_asked_the_permission_must_come_within_the_tenth_of_a_second_after_asking(float frameSeconds, bool firstTapSaves)
    {
        using var game = AtMakeup(PermissionAnswer.Ask);
        game.StepSeconds = frameSeconds;

        game.Tap("SnapshotBtn");
        Assert.All(Interface, name => Assert.True(game.IsShown(name)));
        // Half a second is well past the limit, so the first tap has either saved or given up by
        // now.
        game.Seconds(0.5f);
        Assert.Equal(firstTapSaves ? 1 : 0, game.Gallery.Requests.Count);
        Assert.True(game.Permissions.IsGranted(StoragePermission.Write));

        // Granted by now: the player's next tap takes the picture at once.
        game.Tap("SnapshotBtn");
        game.Frames();
        Assert.Equal(firstTapSaves ? 2 : 1, game.Gallery.Requests.Count);
        Assert.All(Interface, name => Assert.True(game.IsShown(name)));
    }

    /// <summary>
    /// The file blocks either the parent folder or the album itself, and the reason has to name the
    /// one that is in the way.
    /// </summary>
    [Theory]
    [InlineData("Pictures", "Pictures is a file, not a folder")]
    [InlineData("Pictures/Pearl Lagoon", "Pictures/Pearl Lagoon is a file, not a folder")]
    public void A_failed_save_is_logged_with_its_reason_the_interface_comes_back_and_nothing_is_taken_for_saved(string fileInTheWay, string reason)
    {
        using var game = AtMakeup();
        var banner = ShowBanner();
        var blocker = Path.Combine(game.DataFolder, fileInTheWay);
        // For the album case this makes Pictures; for the other the parent is the data folder, and
        // creating a folder that exists does nothing.
        Directory.CreateDirectory(Path.GetDirectoryName(blocker)!);
        File.WriteAllText(blocker, "not a folder");

        Snap(game);
        game.Gallery.Settle();
        game.Frames();

        var result = Assert.Single(game.Gallery.Results);
        Assert.False(result.Saved);
        var line = Assert.Single(game.LogLines.Lines, text => text.Contains("Snapshot not saved", StringComparison.Ordinal));
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.Contains(result.FailureReason!, line, StringComparison.Ordinal);
        // The file in the way must keep its content: a failed save may not replace it.
        Assert.Equal("not a folder", File.ReadAllText(blocker));
        Assert.All(Interface, name => Assert.True(game.IsShown(name)));
        Assert.True(banner.Visible);
    }

    [Fact]
    public void A_second_tap_while_a_snapshot_waits_for_the_permission_takes_no_second_picture()
    {
        using var game = AskedAtSixtyFramesASecond();
        // The helper has already tapped once and that snapshot still waits, so this is the second
        // tap.
        game.Tap("SnapshotBtn");
        game.Seconds(0.5f);
        game.Gallery.Settle();

        Assert.Single(game.Gallery.Requests);
        Assert.Single(PicturesIn(game));
        Assert.All(Interface, name => Assert.True(game.IsShown(name)));
        Assert.False(ScreenShotOf(game).IsCapturing);
    }

    [Fact]
    public void Done_while_a_snapshot_waits_for_the_permission_takes_no_picture_of_the_cover_and_the_next_screen_is_whole()
    {
        using var game = AskedAtSixtyFramesASecond();
        game.Tap("DoneBtn");
        // At sixty frames a second, 600 frames allow ten seconds for the change of screen.
        game.UntilSettled(maxFrames: 600);

        Assert.Equal(GameScenes.Dressup, game.ActiveScene.BuildIndex);
        // The wait ends under the cover of the scene change, and a capture then would have shown
        // the cover instead of the game.
        Assert.Empty(game.Gallery.Requests);
        Assert.All(Interface, name => Assert.True(game.IsShown(name)));
        Assert.DoesNotContain(game.LogLines.Entries, entry => entry.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("the snapshot's object goes")]
    [InlineData("the player goes on to the next screen")]
    [InlineData("the game quits")]
    public void A_snapshot_given_up_before_its_picture_arrives_saves_nothing_and_releases_the_capture(string how)
    {
        using var game = AtMakeup();
        var banner = ShowBanner();
        var graphics = game.Backend.HeadlessGraphics;
        // Longer than any wait in this test, so the capture cannot arrive by itself and has to be
        // released by whatever ends the snapshot.
        graphics.CaptureFramesLate = 10_000;
        game.Tap("SnapshotBtn");
        Assert.Equal(1, graphics.LiveCaptureCount);

        switch (how)
        {
            case "the snapshot's object goes":
                game.Host.Destroy(ScreenShotOf(game).SceneObject);
                // A frame is run so that the removal is carried out before the interface and
                // banner are checked.
                game.Frames();
                Assert.All(Interface, name => Assert.True(game.IsShown(name)));
                Assert.True(banner.Visible);
                break;
            case "the player goes on to the next screen":
                game.Tap("DoneBtn");
                game.UntilSettled(maxFrames: 600);
                Assert.Equal(GameScenes.Dressup, game.ActiveScene.BuildIndex);
                Assert.All(Interface, name => Assert.True(game.IsShown(name)));
                break;
            default:
                game.Quit();
                Assert.True(game.Host.HasQuit);
                // Disposed here, ahead of the using, so that the capture count below is read after
                // the shutdown.
                game.Host.Dispose();
                break;
        }

        Assert.Equal(0, graphics.LiveCaptureCount);
        Assert.Empty(game.Gallery.Requests);
        Assert.DoesNotContain(game.LogLines.Entries, entry => entry.Level == LogLevel.Error);
    }

    [Fact]
    public void A_picture_that_cannot_be_read_is_logged_and_the_next_tap_takes_one_again()
    {
        using var game = AtMakeup();
        // Fails one capture and no more, which is why the second Snap below succeeds.
        game.Backend.HeadlessGraphics.FailNextCapture = "the copy was lost while it was read";

        Snap(game);
        Assert.Empty(game.Gallery.Requests);
        var line = Assert.Single(game.LogLines.Lines, text => text.Contains("Snapshot not saved", StringComparison.Ordinal));
        Assert.Contains("the screen could not be read: the copy was lost while it was read", line, StringComparison.Ordinal);
        // A failed capture must also end the capturing state, or the next tap would be ignored
        // like one made during a snapshot.
        Assert.False(ScreenShotOf(game).IsCapturing);
        Assert.All(Interface, name => Assert.True(game.IsShown(name)));

        Snap(game);
        Assert.Single(game.Gallery.Requests);
    }

    /// <summary>
    /// Goes from the title through the level select to the first mermaid. The permission answer is
    /// fixed when the host is built, so a test has to choose it here.
    /// </summary>
    private static GameTestHost AtMakeup(PermissionAnswer permission = PermissionAnswer.Granted)
    {
        var game = new GameTestHost(storagePermission: permission);
        game.Frames();
        game.Tap("PlayBtn");
        game.UntilSettled();
        game.Tap("ChooseMermaid0");
        game.UntilSettled();
        Assert.Equal(GameScenes.Makeup, game.ActiveScene.BuildIndex);
        return game;
    }

    /// <summary>The make-up screen at 60 frames a second, a snapshot tapped and waiting for the permission it asked for.</summary>
    private static GameTestHost AskedAtSixtyFramesASecond()
    {
        var game = AtMakeup(PermissionAnswer.Ask);
        // Set before the tap: with small steps the snapshot is still waiting when the tap's own
        // frames are over, which the next check confirms.
        game.StepSeconds = 1f / 60f;
        game.Tap("SnapshotBtn");
        Assert.True(ScreenShotOf(game).IsCapturing);
        Assert.All(Interface, name => Assert.True(game.IsShown(name)));
        return game;
    }

    /// <summary>Takes a snapshot as a player would and lets it finish.</summary>
    private static void Snap(GameTestHost game)
    {
        game.Tap("SnapshotBtn");
        // Two frames are enough for a capture without added delay to arrive and be handed over.
        // The file may still be unwritten until the gallery settles.
        game.Frames(2);
    }

    /// <summary>A loaded banner with ads on, so whether it shows can be seen.</summary>
    private static FakeBannerAd ShowBanner()
    {
        var ad = new FakeBannerAd();
        AdMob.adsOn = true;
        AdMob.Banner.ad = ad;
        AdMob.Banner.Hidden = false;
        // Makes sure that the banner starts visible; otherwise a later check that it has come back
        // would mean little.
        Assert.True(ad.Visible);
        return ad;
    }

    /// <summary>The share of an object's pixels that differ between two frames.</summary>
    private static double Differing(RgbImage first, RgbImage second, SceneObject node) =>
        Differing(first, second, node.Host!, node.Transform.WorldRect);

    /// <summary>
    /// Counts the pixels in the rectangle that are not equal and divides by all of them: 3 out of
    /// 12 gives 0.25. Canvas units become pixels first, cut to whole numbers, with the right and
    /// bottom edges left out.
    /// </summary>
    private static double Differing(RgbImage first, RgbImage second, IComponentHost host, Rect rect)
    {
        var from = host.Canvas.ToPixels(rect.Position);
        var to = host.Canvas.ToPixels(rect.Position + rect.Size);
        int differ = 0, all = 0;
        for (var y = (int)from.Y; y < (int)to.Y; y++)
        {
            for (var x = (int)from.X; x < (int)to.X; x++)
            {
                all++;
                differ += first.GetPixel(x, y) == second.GetPixel(x, y) ? 0 : 1;
            }
        }

        // A rectangle without pixels gives 0/0, which is NaN. It fails both the check for more
        // than 0.3 and the check for zero, so an empty area cannot pass unnoticed.
        return differ / (double)all;
    }

    /// <summary>
    /// Looks the object up by name at each call, so it must not be used after that object has been
    /// destroyed.
    /// </summary>
    private static ScreenShot ScreenShotOf(GameTestHost game) => game.Find("ScreenShot").GetComponent<ScreenShot>()!;

    private static string[] PicturesIn(GameTestHost game)
    {
        var folder = Path.Combine(game.DataFolder, "Pictures");
        // Directory.Exists is false both when Pictures is missing and when it is a plain file, so
        // either case gives an empty list instead of an exception.
        return Directory.Exists(folder) ? Directory.GetFiles(folder, "*.png", SearchOption.AllDirectories) : [];
    }

    /// <summary>
    /// A fixed day with a zero offset, so that only the time of day varies between the cases.
    /// </summary>
    private static DateTimeOffset At(int hour, int minute, int second, int millisecond) =>
        new(2019, 3, 5, hour, minute, second, millisecond, TimeSpan.Zero);
}
