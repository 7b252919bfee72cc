/*
 * Starts the game with a script that lowers the music and then idles, sends it a signal, and
 * checks for a clean exit and the lowered volume in settings.txt. The screenshot file tells the
 * test that the change has been made.
 */
namespace PearlLagoon.Desktop.Tests;

/// <summary>How the real program ends on a signal from outside: through its quit path, saving.</summary>
public sealed class QuitPathWindowTests
{
    [SkippableTheory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    [InlineData("INT")]
    public void A_signal_quits_through_the_quit_path_and_saves_what_changed(string signal)
    {
        DesktopProgram.SkipWithoutDisplay();
        // An ignored signal stays ignored in child processes, so the test would otherwise time
        // out.
        Skip.If(Signals.IsIgnoredHere(signal), $"SIG{signal} is ignored by the process running the tests (started in the background?), so the game inherits that and never sees it.");
        using var display = VirtualDisplay.Start();
        using var folder = new TempFolder();
        var ready = folder.File("ready.png");
        var script = folder.WriteScript(
            "soften.script",
            "wait 1",
            "tap AgeCancelBtn",
            "wait 0.5",
            "tap SettingsBtn",
            "wait 0.5",
            "drag MenuMusicSlider/HandleArea/Handle -60 0",
            "wait 0.5",
            $"screenshot {ready}",
            "wait 600");

        // The game runs until the script has lowered the music and said so with a picture; then the signal.
        using var game = display.StartGame("--script", script, "--data-dir", folder.DataDir, "--mute");
        // The loop also stops when the game exits early or 60 seconds pass; the assertion after it
        // tells these from success.
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        while (!File.Exists(ready) && !game.HasExited && !limit.IsCancellationRequested)
        {
            Thread.Sleep(100);
        }

        Assert.True(File.Exists(ready), "The script never reached its screenshot.");
        Signals.Send(game, signal);
        if (!game.WaitForExit(30_000))
        {
            game.Kill();
            Assert.Fail($"SIG{signal} did not end the game.");
        }

        Assert.Equal(0, game.ExitCode);
        // The second line holds the music volume. "Music:0.6" passes, while an unchanged "Music:1"
        // would not.
        var music = File.ReadAllLines(Path.Combine(folder.DataDir, "settings.txt"))[1];
        Assert.StartsWith("Music:0", music, StringComparison.Ordinal);
    }
}
