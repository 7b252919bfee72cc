using System.Globalization;

namespace PearlLagoon.Desktop.Tests;

/// <summary>The real program minimised under a window manager: next to no CPU, and on restore the game goes on from where it was.</summary>
public sealed class AsleepWindowTests
{
    /// <summary>The share of one core a minimised game may use; it measures well under half of that.</summary>
    private const double MostCpuShare = 0.02;

    private static readonly TimeSpan Minimised = TimeSpan.FromSeconds(10);

    [SkippableFact]
    public async Task Minimised_in_the_middle_of_a_scene_change_it_sleeps_and_restored_it_finishes_the_change()
    {
        DesktopProgram.SkipWithoutDisplay();
        using var display = VirtualDisplay.Start();
        using var manager = display.StartWindowManager();
        Skip.If(manager is null, "openbox is not installed, so nothing can minimise the window (.ci/run installs it).");
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.DataDir);
        File.WriteAllText(Path.Combine(folder.DataDir, "preferences.json"), "{\"Age\": 20}");
        try
        {
            using var game = await LiveGame.StartAsync(display, folder.File("objects.txt"), folder.DataDir, "--ads", "silent");

            // The change to the level select waits 1.5 s behind its cover, then loads: minimised at its start, a
            // game whose time ran on would have finished it long before it is restored.
            await game.ClickAsync("PlayBtn");
            await game.UntilAsync("the scene change's cover", tree => tree.CoverUp);
            await game.MinimiseAsync();
            await Task.Delay(TimeSpan.FromSeconds(1));
            var frame = (await game.UntilAsync("the object list", _ => true)).Frame;
            var cpu = game.CpuSeconds;
            await Task.Delay(Minimised);
            var share = (game.CpuSeconds - cpu) / Minimised.TotalSeconds;
            var stillAsleep = await game.UntilAsync("the object list", _ => true);

            await game.RestoreAsync();
            var woken = await game.UntilAsync("frames again once restored", tree => tree.Frame > frame);
            var level = await game.ReadyAsync("ChooseMermaid0");

            Assert.True(share <= MostCpuShare, string.Create(CultureInfo.InvariantCulture, $"Minimised, the game used {share:P1} of a core."));
            Assert.Equal(frame, stillAsleep.Frame);
            Assert.True(woken.CoverUp, $"The scene change was over when the window came back: time ran on while it was minimised.\n{woken}");
            Assert.NotNull(level);
        }
        finally
        {
            manager!.Kill();
            manager.WaitForExit();
        }
    }
}
