/*
 * Checks that failing drivers, quitting and pausing do not cost the player saved preferences. Each
 * test changes a preference, runs a frame that should save it, then opens the same file through a
 * second PreferenceStore. The live store would return the value even if nothing had reached the
 * disk.
 */
using PearlLagoon.Engine.Backend;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Hosting;
using PearlLagoon.Engine.Storage;

namespace PearlLagoon.Engine.Tests.Hosting;

/// <summary>What the host does so that faults and the way out lose nothing: drivers that throw, saving preferences.</summary>
public class HostGuardTests
{
    [Fact]
    public void A_driver_that_throws_is_logged_and_the_quit_still_reaches_components_and_saves_what_they_set()
    {
        using var game = QuitGame();
        // Both hooks throw in every frame, the quitting one included, so the quit has to get past
        // two failures.
        game.Host.AddDriver(new ThrowingDriver());
        game.Frames();

        game.Host.Application.Quit();
        game.Frames();

        Assert.True(game.Host.HasQuit);
        Assert.Equal(7, Reread(game).GetInt("quitValue"));
        Assert.Contains(game.LogLines.Entries, entry => entry.Level == LogLevel.Error && entry.Message.StartsWith("ThrowingDriver.AfterPoll failed", StringComparison.Ordinal));
        Assert.Contains(game.LogLines.Entries, entry => entry.Level == LogLevel.Error && entry.Message.StartsWith("ThrowingDriver.AtEndOfFrame failed", StringComparison.Ordinal));
    }

    /// <summary>
    /// Losing focus and being minimised must each pause the application and save, without any quit.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pausing_saves_the_preferences(bool minimise)
    {
        using var game = QuitGame();
        game.Frames();
        game.Host.Preferences.SetInt("level", 3);

        if (minimise)
        {
            game.Backend.HeadlessWindow.Minimised = true;
        }
        else
        {
            game.Backend.HeadlessWindow.Focused = false;
        }

        game.Frames();

        Assert.True(game.Host.Application.IsPaused);
        Assert.Equal(3, Reread(game).GetInt("level"));
    }

    private static TestGame QuitGame() =>
        new(TestGame.Scene(0, "S", scene => scene.CreateRoot("Saver").AddComponent<QuitWriter>()));

    /// <summary>
    /// Any message the store reports while reading fails the test, so a damaged file cannot pass as
    /// a missing value.
    /// </summary>
    private static PreferenceStore Reread(TestGame game) =>
        new(game.Host.Preferences.FilePath, message => Assert.Fail(message));

    private sealed class ThrowingDriver : IFrameDriver
    {
        public void AfterPoll(GameHost host, ref InputSnapshot input) => throw new InvalidOperationException("driver failed after poll");

        public void AtEndOfFrame(GameHost host) => throw new InvalidOperationException("driver failed at the end of the frame");
    }

    /// <summary>
    /// Sets its value only inside the quit callback, so finding 7 on disk shows that saving comes
    /// after the components have been told.
    /// </summary>
    private sealed class QuitWriter : Component
    {
        protected override void OnApplicationQuit() => Host.Preferences.SetInt("quitValue", 7);
    }
}
