/*
 * Tests reading saved snapshots back: listing an album folder, shrinking a picture into a box, and
 * refusing files that are not usable snapshots. Most tests call the static Read directly and get
 * the result at once, while the last goes through ReadPicture and waits for its callback. Source
 * pictures come from the Png helper, which writes them to the temporary pictures folder and not
 * into the album.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using PearlLagoon.Engine.Backend;
using PearlLagoon.Engine.Hosting.Capture;
using PearlLagoon.Services.Gallery;

namespace PearlLagoon.Services.Tests.Gallery;

public sealed class PicturesFolderAlbumTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each has a folder of its own that Dispose
    /// removes.
    /// </summary>
    private readonly string pictures = Directory.CreateTempSubdirectory("pearl-album-").FullName;

    public void Dispose() => Directory.Delete(pictures, recursive: true);

    private string Album => Path.Combine(pictures, "Pearl Lagoon");

    [Fact]
    public void The_album_is_the_folder_the_gallery_saves_to_and_lists_what_is_not_a_folder()
    {
        var gallery = new PicturesFolderGallery(pictures);
        // The album folder does not exist yet, and listing it must give nothing instead of
        // throwing.
        Assert.Empty(gallery.OpenAlbum("Pictures/Pearl Lagoon").FileNames());

        // A folder with a snapshot's name, which a listing that looked only at names would wrongly
        // include.
        Directory.CreateDirectory(Path.Combine(Album, "2019-03-05 14-07-09-1.png"));
        File.WriteAllBytes(Path.Combine(Album, "a.png"), []);
        File.WriteAllBytes(Path.Combine(Album, ".hidden.png"), []);

        Assert.Equal([".hidden.png", "a.png"], gallery.OpenAlbum("Pictures/Pearl Lagoon").FileNames().Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_picture_comes_shrunk_to_fit_with_its_proportions_each_pixel_the_average_of_its_box()
    {
        // Left half black, right half white, 40 × 80: shrunk into 10 × 10 it is 5 × 10, half black and half white.
        var file = Png(40, 80, (x, _) => x < 20 ? (byte)0 : (byte)255);

        var shrunk = PicturesFolderAlbum.Read(file, 10, 10, ManagedImageDecoder.Instance);
        // A box larger than the picture must not enlarge it: 40 × 80 stays 40 × 80.
        var whole = PicturesFolderAlbum.Read(file, 400, 400, ManagedImageDecoder.Instance);

        Assert.True(shrunk.Read, shrunk.FailureReason);
        Assert.Equal((5, 10), (shrunk.Width, shrunk.Height));
        Assert.Equal([0, 0, 0, 255], shrunk.Rgba[..4]);
        Assert.Equal([255, 255, 255, 255], shrunk.Rgba[(4 * 4)..(4 * 5)]);
        // The scale is 10 / 80 = 1/8, so each pixel averages an 8 × 8 box. Column 2 covers source
        // columns 16 to 23, four black and four white: 255 / 2 = 127.5, cut to 127.
        Assert.Equal(127, shrunk.Rgba[4 * 2]);
        Assert.True(whole.Read);
        Assert.Equal((40, 80), (whole.Width, whole.Height));
    }

    [Theory]
    [InlineData("damaged", "not a PNG")]
    [InlineData("cut short", "damaged")]
    [InlineData("huge file", "over 48 MB")]
    [InlineData("huge picture", "100000 × 100000")]
    [InlineData("link", "link")]
    [InlineData("named pipe", "pipe")]
    [InlineData("gone", "gone")]
    public void A_file_that_is_no_snapshot_gives_a_reason_at_once_and_no_pixels(string kind, string reason)
    {
        var path = Path.Combine(pictures, "2019-03-05 14-07-09-1.png");
        // Each case spoils the file in one way; "gone" has no case, so nothing is created at the
        // path.
        switch (kind)
        {
            case "damaged":
                File.WriteAllText(path, "not a picture at all, just words");
                break;
            case "cut short":
                var whole = File.ReadAllBytes(Png(64, 64, (x, y) => (byte)(x * y)));
                // The first half still holds the PNG signature and header, so the reason must come
                // from the image data and differ from "not a PNG".
                File.WriteAllBytes(path, whole[..(whole.Length / 2)]);
                break;
            case "huge file":
                using (var stream = File.Create(path))
                {
                    stream.Write(File.ReadAllBytes(Png(2, 2, (_, _) => 0)));
                    // Stretches a valid PNG to one byte over the limit, so its size is the fault
                    // being tested.
                    stream.SetLength(PicturesFolderAlbum.MaxPictureBytes + 1L);
                }

                break;
            case "huge picture":
                var header = File.ReadAllBytes(Png(2, 2, (_, _) => 0));
                // In a PNG the width sits at byte 16 and the height at byte 20, after the 8-byte
                // signature and the chunk's length and type. Only the claimed size grows, not the
                // file.
                BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(16), 100_000);
                BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(20), 100_000);
                File.WriteAllBytes(path, header);
                break;
            case "link":
                // The target is a valid picture, so the link itself has to be what is refused.
                File.CreateSymbolicLink(path, Png(2, 2, (_, _) => 0));
                break;
            case "named pipe":
                // Opening a pipe for reading normally blocks until a writer appears, so a reader
                // that did not check first would hang here. This needs mkfifo on the machine.
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                }

                break;
        }

        var picture = PicturesFolderAlbum.Read(path, 100, 100, ManagedImageDecoder.Instance);

        Assert.False(picture.Read);
        Assert.Contains(reason, picture.FailureReason, StringComparison.Ordinal);
    }

    [Fact]
    public void A_read_answers_once_on_a_worker_and_a_name_with_a_folder_in_it_is_refused()
    {
        var album = new PicturesFolderAlbum(Album, ManagedImageDecoder.Instance);
        Directory.CreateDirectory(Album);
        File.Copy(Png(4, 4, (_, _) => 9), Path.Combine(Album, "a.png"));
        using var answered = new ManualResetEventSlim();
        // Starts as the test's own thread, so the later NotEqual passes only if the callback
        // changed it.
        var thread = Environment.CurrentManagedThreadId;
        GalleryPicture? result = null;

        album.ReadPicture("a.png", 8, 8, picture =>
        {
            thread = Environment.CurrentManagedThreadId;
            result = picture;
            answered.Set();
        });

        Assert.True(answered.Wait(TimeSpan.FromSeconds(10)));
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
        Assert.True(result!.Read);
        // A bad name throws on the calling thread and does not come back as a failed picture.
        Assert.Throws<ArgumentException>(() => album.ReadPicture("../a.png", 8, 8, _ => { }));
    }

    /// <summary>A grey PNG of the given size outside the album, each pixel's level from its place.</summary>
    private string Png(int width, int height, Func<int, int, byte> level)
    {
        var pixels = new byte[width * height * 3];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                pixels.AsSpan(((y * width) + x) * 3, 3).Fill(level(x, y));
            }
        }

        // The random name lets one test make several sources without overwriting any.
        var file = Path.Combine(pictures, $"source-{Guid.NewGuid():N}.png");
        File.WriteAllBytes(file, PngFile.Encode(new RgbImage(width, height, pixels)));
        return file;
    }
}
