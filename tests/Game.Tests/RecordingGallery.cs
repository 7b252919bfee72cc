using System.Collections.Concurrent;
using PearlLagoon.Engine.Backend;
using PearlLagoon.Services.Gallery;

namespace PearlLagoon.Game.Tests;

/// <summary>The real pictures-folder gallery, with what the game handed it and how each save ended.</summary>
internal sealed class RecordingGallery(PicturesFolderGallery gallery) : IGallerySaver
{
    private readonly ConcurrentQueue<GallerySaveResult> results = new();

    public PicturesFolderGallery Inner { get; } = gallery;

    public List<(string Album, string FileName, RgbImage Image)> Requests { get; } = [];

    public IReadOnlyCollection<GallerySaveResult> Results => results;

    public void SaveImage(RgbImage image, string album, string fileName, Action<GallerySaveResult> completed)
    {
        Requests.Add((album, fileName, image));
        Inner.SaveImage(image, album, fileName, result =>
        {
            results.Enqueue(result);
            completed(result);
        });
    }

    /// <summary>The album the game opened last, recording what it read.</summary>
    public RecordingAlbum? Album { get; private set; }

    public IGalleryAlbum OpenAlbum(string album) => Album = new RecordingAlbum(Inner.OpenAlbum(album));

    /// <summary>Waits for the saves under way to finish.</summary>
    public void Settle() => Assert.True(Inner.WaitForSaves(TimeSpan.FromSeconds(10)), "A save did not finish.");
}
