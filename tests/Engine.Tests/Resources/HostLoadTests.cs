/*
 * Follows one asynchronous load through a running host: a worker decodes the picture, the next
 * frame creates its texture, and disposing the game destroys it.
 */
using PearlLagoon.Engine.Resources;
using StbImageWriteSharp;

namespace PearlLagoon.Engine.Tests.Resources;

public sealed class HostLoadTests
{
    [Fact]
    public void The_host_finishes_a_load_in_the_frame_after_decoding_and_frees_its_textures_when_disposed()
    {
        // Disposed in the finally block rather than by a using declaration, because the last
        // assertion reads the backend after disposal.
        var game = new TestGame(TestGame.Scene(0, "S", _ => { }));
        try
        {
            var file = Path.Combine(game.Folder, "Resources", "UI", "Star.png");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            using (var stream = File.Create(file))
            {
                new ImageWriter().WritePng(StoreFixture.Pattern(2, 2), 2, 2, ColorComponents.RedGreenBlueAlpha, stream);
            }

            game.Frames();
            var request = game.Host.Resources.LoadAsync<Sprite>("UI/Star");
            Assert.True(game.Host.Resources.WaitForWorkers(TimeSpan.FromSeconds(30)));
            // The workers are finished, yet the request stays open until a frame runs the load
            // step.
            Assert.False(request.IsDone);

            game.Frames();

            Assert.True(request.IsDone);
            Assert.NotNull(request.Asset);
            // The texture was created on the thread that runs the frames, not on the decoding
            // worker.
            Assert.Equal([Environment.CurrentManagedThreadId], game.Backend.HeadlessGraphics.CreatingThreads);
            Assert.Equal(1, game.Backend.HeadlessGraphics.TextureCount);
        }
        finally
        {
            game.Dispose();
        }

        Assert.Equal(0, game.Backend.HeadlessGraphics.TextureCount);
    }
}
