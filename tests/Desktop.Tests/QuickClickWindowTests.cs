using PearlLagoon.EngineSamples;

namespace PearlLagoon.Desktop.Tests;

/// <summary>Real X clicks whose press and release arrive together, as a touchpad tap sends them.</summary>
public sealed class QuickClickWindowTests
{
    /// <summary>The widget gallery's button, in window pixels, as xdotool takes a place.</summary>
    private static readonly string At = $"{(int)WidgetGalleryScene.ButtonRect.Center.X} {(int)WidgetGalleryScene.ButtonRect.Center.Y}";

    [SkippableFact]
    public void Clicks_whose_press_and_release_land_within_one_frame_each_count_once()
    {
        // Ten clicks with nothing between press and release, then one held a while: eleven clicks, no more.
        var clicks = GalleryClicks(
            $"for i in 1 2 3 4 5 6 7 8 9 10; do xdotool mousemove --window \"$win\" {At} mousedown 1 mouseup 1; sleep 0.15; done",
            $"xdotool mousemove --window \"$win\" {At} mousedown 1 sleep 0.2 mouseup 1");

        Assert.Equal("Gallery button clicked 11", clicks[^1]);
        Assert.Equal(11, clicks.Count);
    }

    /// <summary>
    /// With the game focused and no window manager, clicks the window never saw: one on the desktop beside it
    /// (the pointer's last place in the window is on the button), and a press beside it released on the button.
    /// Neither is a tap; a quick click on the button after them still is.
    /// </summary>
    [SkippableFact]
    public void Clicks_that_begin_or_end_outside_the_window_are_not_taps()
    {
        // The window opens centred on the 1280x1024 screen, so the screen's far corner is desktop.
        const string outside = "1275 1020";
        var clicks = GalleryClicks(
            "xdotool windowfocus --sync \"$win\"",
            $"for i in 1 2 3; do xdotool mousemove --window \"$win\" {At} sleep 0.15 mousemove {outside} click 1; sleep 0.15; done",
            $"for i in 1 2 3; do xdotool mousemove {outside} mousedown 1 mousemove --window \"$win\" {At} mouseup 1; sleep 0.15; done",
            $"xdotool mousemove --window \"$win\" {At} sleep 0.15 mousedown 1 mouseup 1");

        Assert.Equal(["Gallery button clicked 1"], clicks);
    }

    /// <summary>Opens the widget gallery, runs the xdotool lines against its window ($win), and gives the button's click lines from the log.</summary>
    private static List<string> GalleryClicks(params string[] input)
    {
        DesktopProgram.SkipWithoutDisplay();
        Skip.IfNot(DesktopProgram.HasCommand("xdotool"), "xdotool is not installed (apt-get install xdotool), so no real X input can be sent.");
        using var folder = new TempFolder();
        var script = string.Join(
            "\n",
            [
                "set -e",
                $"dotnet exec \"$GAME\" --scene widgets --frames 3600 --data-dir '{folder.DataDir}' --mute &",
                "app=$!",
                "win=$(timeout 30 xdotool search --sync --onlyvisible --name 'Pearl Lagoon' | head -n 1)",
                "test -n \"$win\"",
                "sleep 0.5",
                .. input,
                "sleep 0.3",
                "kill -TERM $app",
                "wait $app",
            ]);

        var run = DesktopProgram.RunShellInWindow(script);

        Assert.True(run.ExitCode == 0, run.ToString());
        return [.. File.ReadAllLines(Path.Combine(folder.DataDir, DesktopApp.LogFileName)).Where(line => line.Contains("Gallery button clicked", StringComparison.Ordinal))];
    }
}
