using System.Diagnostics;
using PearlLagoon.Engine.Backend;
using PearlLagoon.Engine.Hosting.Capture;
using PearlLagoon.Game.Album;
using PearlLagoon.Game.Tests.Flow;

namespace PearlLagoon.Game.Tests.Album;

/// <summary>The level select over an album folder the test fills, and waiting for the album's workers in real time.</summary>
internal static class AlbumFixture
{
    public static GameTestHost AtLevelSelect() => SceneFlowTests.AtLevelSelect();

    public static string Folder(GameTestHost game) => Directory.CreateDirectory(Path.Combine(game.DataFolder, "Pictures", "Pearl Lagoon")).FullName;

    public static AlbumScript Panel => AlbumScript.instance!;

    /// <summary>A snapshot of one colour, a little taller than wide as a window's.</summary>
    public static void Picture(GameTestHost game, string name, byte level = 200, int width = 54, int height = 96) =>
        File.WriteAllBytes(Path.Combine(Folder(game), name), PngFile.Encode(new RgbImage(width, height, Enumerable.Repeat(level, width * height * 3).ToArray())));

    /// <summary>Something that is no snapshot, under a snapshot's name.</summary>
    public static void Bad(GameTestHost game, string name, string kind)
    {
        var path = Path.Combine(Folder(game), name);
        switch (kind)
        {
            case "damaged":
                File.WriteAllBytes(path, [0x89, 0x50, 0x4e, 0x47, 1, 2, 3]);
                break;
            case "huge":
                using (var stream = File.Create(path))
                {
                    stream.SetLength(Services.Gallery.PicturesFolderAlbum.MaxPictureBytes + 1L);
                }

                break;
            case "linked":
                var outside = Path.Combine(game.DataFolder, "elsewhere.png");
                File.WriteAllBytes(outside, PngFile.Encode(new RgbImage(2, 2, new byte[12])));
                File.CreateSymbolicLink(path, outside);
                break;
            case "FIFO":
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                }

                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    /// <summary>Runs frames until the condition holds, giving the gallery's workers real time between them.</summary>
    public static void Until(GameTestHost game, Func<bool> condition)
    {
        // About ten seconds at most.
        for (var i = 0; i < 2000 && !condition(); i++)
        {
            Thread.Sleep(5);
            game.Frames();
        }

        Assert.True(condition(), "The album did not get there in time; log:\n" + string.Join('\n', game.LogLines.Lines));
    }

    /// <summary>Until every frame of the page has its picture or has given up on it.</summary>
    public static void UntilPageSettled(GameTestHost game) =>
        Until(game, () => !Panel.IsListing && Panel.Thumbs.Select((image, i) => (image, i)).All(thumb => !Panel.ThumbButtons[thumb.i].SceneObject.ActiveSelf || thumb.image.Sprite is not null || Panel.IsEmptyFrame(thumb.i)));

    public const string EmptyFrame = "(empty)";

    /// <summary>The file name each thumbnail of the page shows, in order; <see cref="EmptyFrame"/> for a frame without its picture.</summary>
    public static string[] Shown() =>
        [.. Panel.Thumbs.Where((_, i) => Panel.ThumbButtons[i].SceneObject.ActiveSelf).Select(image => image.Sprite?.Path ?? EmptyFrame)];
}
