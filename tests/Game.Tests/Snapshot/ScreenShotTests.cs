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
        var cases = new (DateTimeOffset First, DateTimeOffset Second, string Name)[]
        {
            (At(14, 7, 9, 42), At(14, 7, 9, 42), "2019-03-05 14-07-09-42.png"),
            (At(14, 7, 9, 7), At(14, 7, 9, 7), "2019-03-05 14-07-09-7.png"),
            (At(9, 0, 5, 0), At(9, 0, 5, 0), "2019-03-05 09-00-05-0.png"),
            (At(14, 7, 9, 999), At(14, 7, 10, 3), "2019-03-05 14-07-09-3.png"),
        };

        foreach (var (first, second, name) in cases)
        {
            game.Clock.ReadsNext(first, second);
            Snap(game);
            Assert.Equal(("Pictures/Pearl Lagoon", name), (game.Gallery.Requests[^1].Album, game.Gallery.Requests[^1].FileName));
        }

        game.Gallery.Settle();
        Assert.Equal(cases.Select(c => c.Name).Order(), PicturesIn(game).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_second_picture_in_the_same_millisecond_gets_a_suffix_and_the_first_is_kept()
    {
        using var game = AtMakeup();
        Snap(game);
        game.Gallery.Settle();
        var first = Path.Combine(game.DataFolder, "Pictures", "Pearl Lagoon", "2019-03-05 14-07-09-42.png");
        var firstBytes = File.ReadAllBytes(first);
        game.Find("Mermaid").SetActive(false);

        Snap(game);
        game.Gallery.Settle();

        Assert.Equal(["2019-03-05 14-07-09-42 (2).png", "2019-03-05 14-07-09-42.png"], PicturesIn(game).Select(Path.GetFileName).Order());
        Assert.Equal(firstBytes, File.ReadAllBytes(first));
        Assert.All(game.Gallery.Results, result => Assert.True(result.Saved));
        Assert.DoesNotContain(game.LogLines.Lines, line => line.Contains("Snapshot", StringComparison.Ordinal));
    }

    [Fact]
    public void The_interface_and_banner_are_hidden_for_two_frame_ends_and_the_picture_shows_neither()
    {
        using var game = AtMakeup();
        var banner = ShowBanner();
        game.Find("DoneBtn").SetActive(false);
        var logged = game.LogLines.Entries.Count;

        game.Tap("SnapshotBtn");

        // The frame of the tap was drawn without them and read back at its end; they stay away one frame more.
        Assert.All(Interface, name => Assert.False(game.IsShown(name)));
        Assert.False(banner.Visible);
        Assert.True(AdMob.Banner.Hidden);
        Assert.Single(game.Gallery.Requests);
        game.Frames();
        Assert.All(Interface, name => Assert.True(game.IsShown(name)));
        Assert.True(banner.Visible);
        Assert.False(AdMob.Banner.Hidden);

        var picture = game.Gallery.Requests[0].Image;
        game.Frames();
        var withInterface = game.Backend.HeadlessGraphics.CaptureFrame();
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        Assert.All(Interface, name => Assert.True(Differing(picture, withInterface, game.Find(name)) > 0.3, $"{name} is in the picture."));
        var mermaid = game.Find("Mermaid").Transform.WorldRect;
        var column = game.Find("CategoryButtons").Transform.WorldRect;
        var besideTheColumn = new Rect(column.Right, mermaid.Y, mermaid.Right - column.Right, mermaid.Height);
        Assert.Equal(0, Differing(picture, withInterface, game.Host, besideTheColumn), 2);
        game.Gallery.Settle();
        game.Frames();
        Assert.Equal(logged, game.LogLines.Entries.Count);
    }

    [Fact]
    public void A_refused_permission_saves_nothing_never_hides_the_interface_and_shows_the_banner_again()
    {
        using var game = AtMakeup(PermissionAnswer.Denied);
        var banner = ShowBanner();
        var logged = game.LogLines.Entries.Count;

        game.Tap("SnapshotBtn");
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

    [Theory]
    [InlineData(1f / 60f, true)]
    [InlineData(0.1f, false)]
    public void When_asked_the_permission_must_come_within_the_tenth_of_a_second_after_asking(float frameSeconds, bool firstTapSaves)
    {
        using var game = AtMakeup(PermissionAnswer.Ask);
        game.StepSeconds = frameSeconds;

        game.Tap("SnapshotBtn");
        Assert.All(Interface, name => Assert.True(game.IsShown(name)));
        game.Seconds(0.5f);
        Assert.Equal(firstTapSaves ? 1 : 0, game.Gallery.Requests.Count);
        Assert.True(game.Permissions.IsGranted(StoragePermission.Write));

        // Granted by now: the player's next tap takes the picture at once.
        game.Tap("SnapshotBtn");
        Assert.False(game.IsShown("SnapshotBtn"));
        game.Frames();
        Assert.Equal(firstTapSaves ? 2 : 1, game.Gallery.Requests.Count);
        Assert.All(Interface, name => Assert.True(game.IsShown(name)));
    }

    [Theory]
    [InlineData("Pictures", "Pictures is a file, not a folder")]
    [InlineData("Pictures/Pearl Lagoon", "Pictures/Pearl Lagoon is a file, not a folder")]
    public void A_failed_save_is_logged_with_its_reason_the_interface_comes_back_and_nothing_is_taken_for_saved(string fileInTheWay, string reason)
    {
        using var game = AtMakeup();
        var banner = ShowBanner();
        var blocker = Path.Combine(game.DataFolder, fileInTheWay);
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
        Assert.Equal("not a folder", File.ReadAllText(blocker));
        Assert.All(Interface, name => Assert.True(game.IsShown(name)));
        Assert.True(banner.Visible);
    }

    [Fact]
    public void A_second_tap_while_a_snapshot_waits_for_the_permission_takes_no_second_picture()
    {
        using var game = AskedAtSixtyFramesASecond();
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
        game.UntilSettled(maxFrames: 600);

        Assert.Equal(GameScenes.Dressup, game.ActiveScene.BuildIndex);
        Assert.Empty(game.Gallery.Requests);
        Assert.All(Interface, name => Assert.True(game.IsShown(name)));
        Assert.DoesNotContain(game.LogLines.Entries, entry => entry.Level == LogLevel.Error);
    }

    [Fact]
    public void A_snapshot_stopped_while_the_interface_is_hidden_still_brings_it_back()
    {
        using var game = AtMakeup();
        var banner = ShowBanner();

        game.Tap("SnapshotBtn");
        Assert.False(game.IsShown("DoneBtn"));
        game.Host.Destroy(ScreenShotOf(game).SceneObject);
        game.Frames();

        Assert.All(Interface, name => Assert.True(game.IsShown(name)));
        Assert.True(banner.Visible);
    }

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
        game.Frames(2);
    }

    /// <summary>A loaded banner with ads on, so whether it shows can be seen.</summary>
    private static FakeBannerAd ShowBanner()
    {
        var ad = new FakeBannerAd();
        AdMob.adsOn = true;
        AdMob.Banner.ad = ad;
        AdMob.Banner.Hidden = false;
        Assert.True(ad.Visible);
        return ad;
    }

    /// <summary>The share of an object's pixels that differ between two frames.</summary>
    private static double Differing(RgbImage first, RgbImage second, SceneObject node) =>
        Differing(first, second, node.Host!, node.Transform.WorldRect);

    private static double Differing(RgbImage first, RgbImage second, Engine.Hosting.GameHost host, Rect rect)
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

        return differ / (double)all;
    }

    private static ScreenShot ScreenShotOf(GameTestHost game) => game.Find("ScreenShot").GetComponent<ScreenShot>()!;

    private static string[] PicturesIn(GameTestHost game)
    {
        var folder = Path.Combine(game.DataFolder, "Pictures");
        return Directory.Exists(folder) ? Directory.GetFiles(folder, "*.png", SearchOption.AllDirectories) : [];
    }

    private static DateTimeOffset At(int hour, int minute, int second, int millisecond) =>
        new(2019, 3, 5, hour, minute, second, millisecond, TimeSpan.Zero);
}
