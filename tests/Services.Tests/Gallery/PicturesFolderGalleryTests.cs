/*
 * Tests saving pictures into an album folder under a temporary pictures folder, and the sweep that
 * clears unfinished files. SaveImage works in the background and reports through a callback, so
 * tests call WaitForSaves before they read a result or look at the disk. SaveAndWait wraps that
 * sequence for one picture, and Gradient supplies repeatable pixels.
 */
using System.Collections.Concurrent;
using PearlLagoon.Engine.Backend;
using PearlLagoon.Engine.Core;
using PearlLagoon.Services.Gallery;
using StbImageSharp;

namespace PearlLagoon.Services.Tests.Gallery;

public sealed class PicturesFolderGalleryTests : IDisposable
{
    private const string Album = "Pictures/Pearl Lagoon";

    private readonly string pictures = Directory.CreateTempSubdirectory("pearl-pictures-").FullName;

    public void Dispose() => Directory.Delete(pictures, recursive: true);

    /// <summary>
    /// A leading "Pictures" segment stands for the root and is dropped; other segments become
    /// nested folders.
    /// </summary>
    [Theory]
    [InlineData("Pictures/Pearl Lagoon", "Pearl Lagoon")]
    [InlineData("Pearl Lagoon", "Pearl Lagoon")]
    [InlineData("Pictures/Studio/Pearl Lagoon", "Studio/Pearl Lagoon")]
    public void An_album_is_a_folder_inside_the_pictures_folder(string album, string folder)
    {
        Assert.Equal(Path.Combine(pictures, folder), new PicturesFolderGallery(pictures).AlbumFolder(album));
    }

    /// <summary>
    /// Dot segments are refused as such: "Pictures/./x" would resolve to a place inside the root,
    /// yet it throws too.
    /// </summary>
    [Theory]
    [InlineData("Pictures/../Documents")]
    [InlineData("Pictures/./x")]
    public void An_album_that_would_leave_the_pictures_folder_is_refused(string album)
    {
        Assert.Throws<ArgumentException>(() => new PicturesFolderGallery(pictures).AlbumFolder(album));
    }

    [Fact]
    public void A_picture_is_saved_whole_as_png_in_a_new_album_folder_off_the_calling_thread_with_nothing_else_beside_it()
    {
        var image = Gradient(6, 4);
        // The root itself is missing here, so the save has to create both it and the album folder.
        var gallery = new PicturesFolderGallery(Path.Combine(pictures, "missing"));
        GallerySaveResult? outcome = null;
        var savingThread = Environment.CurrentManagedThreadId;

        gallery.SaveImage(image, Album, "shot.png", result =>
        {
            savingThread = Environment.CurrentManagedThreadId;
            outcome = result;
        });
        // The outcome is read straight afterwards, so this relies on the callback having run by
        // the time WaitForSaves returns true.
        Assert.True(gallery.WaitForSaves(TimeSpan.FromSeconds(10)));

        Assert.NotEqual(Environment.CurrentManagedThreadId, savingThread);
        var result = outcome!;
        Assert.True(result.Saved);
        Assert.Equal(Path.Combine(pictures, "missing", "Pearl Lagoon", "shot.png"), result.SavedPath);
        // The saved picture must be the folder's only entry, which shows that no temporary file
        // stays behind.
        Assert.Equal(["shot.png"], Directory.GetFileSystemEntries(Path.GetDirectoryName(result.SavedPath)!).Select(Path.GetFileName));
        // Decoding with a separate library and comparing every byte proves the file is complete
        // and lossless, with its channels in RGB order.
        var decoded = ImageResult.FromMemory(File.ReadAllBytes(result.SavedPath), ColorComponents.RedGreenBlue);
        Assert.Equal((6, 4), (decoded.Width, decoded.Height));
        Assert.Equal(image.Pixels, decoded.Data);
    }

    [Fact]
    public void Names_already_taken_get_numbered_and_no_earlier_picture_changes()
    {
        var gallery = new PicturesFolderGallery(pictures);
        var first = SaveAndWait(gallery, Gradient(2, 2), "2019-03-05 14-07-09-42.png");
        // Taken before the later saves, so the last assertion can show that they left this file
        // alone.
        var firstBytes = File.ReadAllBytes(first.SavedPath!);

        var second = SaveAndWait(gallery, Gradient(3, 3), "2019-03-05 14-07-09-42.png");
        var third = SaveAndWait(gallery, Gradient(4, 4), "2019-03-05 14-07-09-42.png");

        // Numbering starts at 2 and goes before the extension; the first picture keeps the plain
        // name.
        Assert.EndsWith("2019-03-05 14-07-09-42 (2).png", second.SavedPath, StringComparison.Ordinal);
        Assert.EndsWith("2019-03-05 14-07-09-42 (3).png", third.SavedPath, StringComparison.Ordinal);
        Assert.Equal(firstBytes, File.ReadAllBytes(first.SavedPath!));
    }

    [Fact]
    public void Saves_of_one_name_at_the_same_time_all_land_in_files_of_their_own()
    {
        var gallery = new PicturesFolderGallery(pictures);
        // Callbacks may arrive on several threads at once, so the results need a thread-safe
        // collection.
        var results = new ConcurrentBag<GallerySaveResult>();

        for (var i = 0; i < 8; i++)
        {
            gallery.SaveImage(Gradient(64, 64), Album, "same.png", results.Add);
        }

        Assert.True(gallery.WaitForSaves(TimeSpan.FromSeconds(10)));
        Assert.All(results, result => Assert.True(result.Saved, result.FailureReason));
        // Eight distinct paths also prove that eight callbacks came, and the file count shows that
        // no save overwrote another or left an extra file.
        Assert.Equal(8, results.Select(result => result.SavedPath).Distinct().Count());
        Assert.Equal(8, Directory.GetFiles(Path.Combine(pictures, "Pearl Lagoon")).Length);
    }

    [Theory]
    [InlineData("shot.bmp", "not a PNG file name")]
    [InlineData("shot", "not a PNG file name")]
    public void A_name_it_cannot_encode_is_refused_with_the_reason_and_writes_nothing(string fileName, string reason)
    {
        // The refusal arrives through the callback as a failed result, not as an exception.
        var result = SaveAndWait(new PicturesFolderGallery(pictures), Gradient(2, 2), fileName);

        Assert.False(result.Saved);
        Assert.Contains(reason, result.FailureReason, StringComparison.Ordinal);
        // The root is still empty, so not even the album folder was made for the refused name.
        Assert.Empty(Directory.GetFileSystemEntries(pictures));
    }

    [Fact]
    public void A_folder_in_the_place_of_the_picture_is_a_reason_not_a_crash()
    {
        var gallery = new PicturesFolderGallery(pictures);
        Directory.CreateDirectory(Path.Combine(pictures, "Pearl Lagoon", "shot.png"));

        // The name is taken (by a folder), so the picture goes to the next free name.
        var result = SaveAndWait(gallery, Gradient(2, 2), "shot.png");

        Assert.EndsWith("shot (2).png", result.SavedPath, StringComparison.Ordinal);
    }

    [Fact]
    public void The_start_sweep_removes_only_unfinished_pictures_of_the_gallerys_own_naming_and_says_how_many()
    {
        var album = Path.Combine(pictures, "Pearl Lagoon");
        Directory.CreateDirectory(Path.Combine(album, "kept"));
        // The sweep's pattern is a leading dot, a .png name, then ".tmp-" and twelve lowercase hex
        // digits.
        string[] unfinished = [".2019-03-05 14-07-09-42.png.tmp-0123456789ab", ".shot (2).png.tmp-ffffffffffff"];
        // Each of these must survive for one reason: a finished picture, not a PNG, too few
        // digits, uppercase digits, no leading dot, or lying in a subfolder.
        string[] others =
        [
            "2019-03-05 14-07-09-42.png", ".notes.txt.tmp-0123456789ab", ".shot.png.tmp-0123", ".shot.png.tmp-0123456789AB",
            "shot.png.tmp-0123456789ab", Path.Combine("kept", ".shot.png.tmp-0123456789ab"),
        ];
        foreach (var name in unfinished.Concat(others))
        {
            File.WriteAllText(Path.Combine(album, name), "x");
        }

        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        new PicturesFolderGallery(pictures).SweepUnfinished(Album, log);

        Assert.All(unfinished, name => Assert.False(File.Exists(Path.Combine(album, name)), name));
        Assert.All(others, name => Assert.True(File.Exists(Path.Combine(album, name)), name));
        // The sweep writes a single line with the total, not one for each file.
        Assert.Contains("Removed 2 unfinished snapshot file(s)", Assert.Single(lines.Entries).Message, StringComparison.Ordinal);

        // No album yet: nothing to say and nothing made.
        new PicturesFolderGallery(Path.Combine(pictures, "none")).SweepUnfinished(Album, log);
        // The same log is used again, so a count that is still one means the second sweep added
        // nothing.
        Assert.Single(lines.Entries);
        Assert.False(Directory.Exists(Path.Combine(pictures, "none")));
    }

    private static GallerySaveResult SaveAndWait(PicturesFolderGallery gallery, RgbImage image, string fileName)
    {
        GallerySaveResult? outcome = null;
        gallery.SaveImage(image, Album, fileName, result => outcome = result);
        Assert.True(gallery.WaitForSaves(TimeSpan.FromSeconds(10)));
        // Null if the callback has not run; a save that times out fails the assertion above before
        // reaching this.
        return outcome!;
    }

    private static RgbImage Gradient(int width, int height)
    {
        var pixels = new byte[width * height * 3];
        for (var i = 0; i < pixels.Length; i++)
        {
            // The cast wraps past 255, for example 7 × 37 = 259 becomes 3, so neighbouring bytes
            // differ and swapped channels or shifted rows would show.
            pixels[i] = (byte)(i * 37);
        }

        return new RgbImage(width, height, pixels);
    }
}
