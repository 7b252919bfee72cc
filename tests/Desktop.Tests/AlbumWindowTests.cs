/*
 * Takes one snapshot on the make-up screen and one on the dress-up screen, then opens the album
 * and compares what it draws with the picture files. A single run supplies everything: the saved
 * snapshots, a screenshot of the album, one of the opened picture, and the object tree that says
 * where the thumbnails lie. Likeness compares a thumbnail with a snapshot of another size through
 * the block averages that Mean computes.
 */
namespace PearlLagoon.Desktop.Tests;

/// <summary>The album in a real window: the snapshots a child just took, read back from the pictures folder.</summary>
public sealed class AlbumWindowTests
{
    [SkippableFact]
    public void The_album_shows_the_snapshots_just_taken_newest_first_and_a_tap_opens_one_full_size()
    {
        DesktopProgram.SkipWithoutDisplay();
        using var folder = new TempFolder();
        var pictures = folder.File("pictures");
        var (page, full, watch) = (folder.File("album.png"), folder.File("full.png"), folder.File("objects.txt"));
        // No age is stored here, so the script has to dismiss the age question before it can tap
        // PlayBtn.
        var script = folder.WriteScript(
            "album.txt",
            "wait 1", "tap AgeCancelBtn", "tap PlayBtn", "wait 6", "tap ChooseMermaid0", "wait 6",
            "tap SnapshotBtn", "wait 1", "tap DoneBtn", "wait 6", "tap SnapshotBtn", "wait 1", "tap DoneBtn", "wait 6",
            "tap AlbumBtn", "wait 2", $"screenshot {page}", "tap AlbumThumb0", "wait 2", $"screenshot {full}", "quit");

        var run = DesktopProgram.RunInWindow("--script", script, "--watch-objects", watch, "--data-dir", folder.DataDir, "--pictures-dir", pictures, "--mute", "--calm", "--ads", "silent");

        Assert.True(run.ExitCode == 0, run.ToString());
        // Taken seconds apart, so their names' order is their order.
        var shots = Directory.GetFiles(Path.Combine(pictures, "Pearl Lagoon")).Order(StringComparer.Ordinal).Select(Screenshot.Load).ToArray();
        Assert.Equal(2, shots.Length);
        var (makeup, dressup) = (shots[0], shots[1]);
        var tree = ObjectTree.Parse(File.ReadAllText(watch));
        var album = Screenshot.Load(page);
        var newest = tree.Find("AlbumThumb0/Picture")!.Rect;
        var older = tree.Find("AlbumThumb1/Picture")!.Rect;

        // Below 16 counts as the same picture and above 30 as another. Without the third check,
        // two snapshots that look alike would pass the first two in either order.
        Assert.True(Likeness(album, newest, dressup) < 16, "The first thumbnail is not the dress-up snapshot.");
        Assert.True(Likeness(album, older, makeup) < 16, "The second thumbnail is not the make-up snapshot.");
        Assert.True(Likeness(album, newest, makeup) > 30, "The thumbnails do not tell the snapshots apart.");
        Assert.False(tree.Has("AlbumThumb2"));
        Assert.True(Screenshot.Load(full).DifferenceFrom(dressup) < 0.05, "The picture opened is not the dress-up snapshot, full size.");
    }

    /// <summary>
    /// How far a thumbnail on the screen is from a whole snapshot: the largest difference of mean brightness over a
    /// grid of blocks, 0–255, so shrinking's smoothing does not count but another picture does.
    /// </summary>
    private static double Likeness(Screenshot screen, ObjectTree.Rect thumb, Screenshot snapshot)
    {
        const int Columns = 6;
        const int Rows = 10;
        var worst = 0.0;
        for (var row = 0; row < Rows; row++)
        {
            for (var column = 0; column < Columns; column++)
            {
                // Multiplying before dividing spreads the rounding: a width of 100 gives blocks 16
                // wide starting at 0, 16, 33, 50, 66 and 83, the last ending at 99, inside the
                // picture.
                var shown = Mean(screen, thumb.X + (thumb.Width * column / Columns), thumb.Y + (thumb.Height * row / Rows), thumb.Width / Columns, thumb.Height / Rows);
                var taken = Mean(snapshot, snapshot.Width * column / Columns, snapshot.Height * row / Rows, snapshot.Width / Columns, snapshot.Height / Rows);
                worst = Math.Max(worst, Math.Abs(shown - taken));
            }
        }

        return worst;
    }

    /// <summary>
    /// The block must not be empty: 0 / 0.0 is NaN, which Math.Max carries into the result, and
    /// then no threshold comparison holds.
    /// </summary>
    private static double Mean(Screenshot picture, int left, int top, int width, int height)
    {
        var sum = 0L;
        for (var y = top; y < top + height; y++)
        {
            for (var x = left; x < left + width; x++)
            {
                var (r, g, b) = picture.Pixel(x, y);
                sum += r + g + b;
            }
        }

        // Dividing by three channels per pixel keeps the mean within 0–255, and the 3.0 keeps its
        // fraction.
        return sum / (3.0 * width * height);
    }
}
