/*
 * Tests the album panel on real files, from opening it at the level select to closing it. A test
 * fills the folder first, taps its way through the panel, and checks the thumbnails, the texture
 * count, the log and the gallery's record of reads. Pictures are read by workers in real time, so
 * UntilPageSettled or Until must come between a tap and any check of what is shown. A page holds
 * four frames.
 */
using PearlLagoon.Game.Ads;
using static PearlLagoon.Game.Tests.Album.AlbumFixture;

namespace PearlLagoon.Game.Tests.Album;

public class AlbumTests
{
    [Fact]
    public void The_album_lists_only_snapshots_newest_first_pages_them_and_frees_every_texture_on_close()
    {
        using var game = AtLevelSelect();
        // In the expected order: millisecond 100 comes before 10 and 9 because it is compared as a
        // number, and copy (2) comes before the file without a copy number. Six names make a page
        // of four and a page of two.
        string[] snapshots =
        [
            "2019-03-05 14-07-09-100.png", "2019-03-05 14-07-09-10 (2).png", "2019-03-05 14-07-09-10.png",
            "2019-03-05 14-07-09-9.png", "2019-03-04 20-00-00-0.png", "2018-01-01 00-00-00-1.png",
        ];
        // Written in reverse, so the order of creation cannot pass for the right sorting.
        foreach (var name in snapshots.Reverse())
        {
            Picture(game, name);
        }

        // Not snapshots: a picture of another name, a near miss, a folder with a snapshot's name.
        Picture(game, "holiday.png");
        Picture(game, "2019-03-05 14-07-09-042.png");
        Directory.CreateDirectory(Path.Combine(Folder(game), "2019-03-06 10-00-00-1.png"));
        // Taken before the album opens and compared after it closes, as browsing must not add,
        // rename or remove files.
        var before = Directory.GetFileSystemEntries(Folder(game)).Order().ToArray();
        var texturesBefore = TexturesOutsideTheStore(game);

        game.Tap("AlbumBtn");
        // Opening the album bars and hides the banner; closing it has to lift the bar again.
        Assert.False(AdMob.Banner.CanShowBannerAd);
        Assert.True(AdMob.Banner.Hidden);
        UntilPageSettled(game);
        Assert.Equal(snapshots, Panel.Snapshots.Select(snapshot => snapshot.FileName));
        Assert.Equal(snapshots[..4], Shown());
        Assert.False(game.IsShown("AlbumPrevBtn"));
        Assert.False(game.IsShown("AlbumEmpty"));

        game.Tap("AlbumNextBtn");
        UntilPageSettled(game);
        Assert.Equal(snapshots[4..], Shown());
        // Two textures for two pictures: the four of the first page were freed on leaving it.
        Assert.Equal(2, Panel.TextureCount);
        Assert.False(game.IsShown("AlbumNextBtn"));
        // Going back reads the four files again, as their textures were freed. The reads therefore
        // come to 4 + 2 + 4, in page order.
        game.Tap("AlbumPrevBtn");
        UntilPageSettled(game);
        Assert.Equal(snapshots[..4], Shown());

        // Only what a page showed was read, and never more than a few at once.
        Assert.Equal([.. snapshots[..4], .. snapshots[4..], .. snapshots[..4]], game.Gallery.Album!.Reads);
        Assert.InRange(game.Gallery.Album.MostAtOnce, 1, Game.Album.AlbumScript.ReadsAtOnce);

        game.Tap("AlbumCloseBtn");
        game.Frames();
        Assert.Equal(0, Panel.TextureCount);
        Assert.Equal(texturesBefore, TexturesOutsideTheStore(game));
        Assert.True(AdMob.Banner.CanShowBannerAd);
        Assert.False(game.IsShown("AlbumPanel"));
        Assert.Equal(before, Directory.GetFileSystemEntries(Folder(game)).Order());
        Assert.DoesNotContain(game.LogLines.Lines, line => line.Contains("album", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void A_damaged_huge_linked_fifo_or_unreadable_file_is_an_empty_frame_named_in_the_log_once()
    {
        using var game = AtLevelSelect();
        // Millisecond numbers 6 to 1 fix the pages: 6, 5, 4 and 3 on the first, 2 and 1 on the
        // second.
        Picture(game, "2019-03-05 14-07-09-6.png");
        Bad(game, "2019-03-05 14-07-09-5.png", "damaged");
        Bad(game, "2019-03-05 14-07-09-4.png", "huge");
        Bad(game, "2019-03-05 14-07-09-3.png", "linked");
        Bad(game, "2019-03-05 14-07-09-2.png", "FIFO");
        Picture(game, "2019-03-05 14-07-09-1.png");

        game.Tap("AlbumBtn");
        // The listing must be complete before the file is deleted. Number 1 is on the second page,
        // so it is listed by now but not yet read.
        UntilPageSettled(game);
        // Gone after the album listed it, as if deleted meanwhile: it cannot be read.
        File.Delete(Path.Combine(Folder(game), "2019-03-05 14-07-09-1.png"));
        game.Tap("AlbumNextBtn");
        UntilPageSettled(game);
        Assert.Equal([EmptyFrame, EmptyFrame], Shown());
        // Visits both pages again, so each bad file is met more than once and a repeated log line
        // would show.
        game.Tap("AlbumPrevBtn");
        UntilPageSettled(game);
        game.Tap("AlbumNextBtn");
        UntilPageSettled(game);
        game.Tap("AlbumPrevBtn");
        UntilPageSettled(game);

        Assert.Equal(["2019-03-05 14-07-09-6.png", EmptyFrame, EmptyFrame, EmptyFrame], Shown());
        foreach (var second in new[] { 5, 4, 3, 2, 1 })
        {
            Assert.Single(game.LogLines.Lines, line => line.Contains($"\"2019-03-05 14-07-09-{second}.png\" cannot be shown", StringComparison.Ordinal));
        }

        // Five log lines, one for each bad file, plus one make six. Any further line about the
        // album would break the sum.
        Assert.Equal(6, game.LogLines.Lines.Count(line => line.Contains("album", StringComparison.OrdinalIgnoreCase)) + 1);
    }

    [Fact]
    public void A_tap_opens_a_picture_full_size_and_the_back_key_closes_it_then_the_album_before_anything_else()
    {
        using var game = AtLevelSelect();
        // Larger than the other test pictures, so the full-size sprite can be told from the
        // thumbnail by its width.
        Picture(game, "2019-03-05 14-07-09-1.png", width: 540, height: 960);
        game.Tap("AlbumBtn");
        UntilPageSettled(game);
        var thumb = Panel.Thumbs[0].Sprite!;

        game.Tap("AlbumThumb0");
        Until(game, () => Panel.FullPicture.Sprite is not null);
        Assert.True(Panel.FullPicture.Sprite!.Width > thumb.Width);
        // The thumbnail stays loaded beneath the full picture, hence two; closing the picture
        // frees one.
        Assert.Equal(2, Panel.TextureCount);

        game.Back();
        Assert.False(game.IsShown("AlbumPicture"));
        Assert.True(game.IsShown("AlbumPanel"));
        Assert.Equal(1, Panel.TextureCount);
        game.Back();
        Assert.False(game.IsShown("AlbumPanel"));
        // One press closes one layer. The press that closed the album must not also open the exit
        // panel; only the next one does.
        Assert.False(game.IsShown("ExitPanel"));
        game.Back();
        Assert.True(game.IsShown("ExitPanel"));
    }

    [Fact]
    public void An_empty_album_shows_its_picture_and_no_frames_or_arrows()
    {
        using var game = AtLevelSelect();

        game.Tap("AlbumBtn");
        // With no frames active, the page counts as settled as soon as the listing ends.
        UntilPageSettled(game);

        Assert.True(game.IsShown("AlbumEmpty"));
        Assert.Empty(Shown());
        Assert.False(game.IsShown("AlbumPrevBtn"));
        Assert.False(game.IsShown("AlbumNextBtn"));
        game.Tap("AlbumCloseBtn");
        Assert.True(AdMob.Banner.CanShowBannerAd);
    }

    /// <summary>The textures not of the resource store's art (which stays cached for the screen): the album's own.</summary>
    private static int TexturesOutsideTheStore(GameTestHost game) =>
        game.Backend.HeadlessGraphics.TextureCount - game.Host.Resources.Cached<Engine.Resources.Sprite>().Count(sprite => sprite.Texture.IsValid);
}
