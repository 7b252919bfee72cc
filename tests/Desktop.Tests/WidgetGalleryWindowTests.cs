using PearlLagoon.EngineSamples;
using System.Globalization;

namespace PearlLagoon.Desktop.Tests;

/// <summary>The widget gallery in a real window, worked with real X input: a click, a slider drag, Escape.</summary>
public sealed class WidgetGalleryWindowTests
{
    [SkippableFact]
    public void A_real_click_and_slider_drag_reach_the_gallery_and_Escape_quits()
    {
        DesktopProgram.SkipWithoutDisplay();
        Skip.IfNot(DesktopProgram.HasCommand("xdotool"), "xdotool is not installed (apt-get install xdotool), so no real X input can be sent.");
        using var folder = new TempFolder();
        var png = folder.File("gallery.png");

        // The default window is 540 x 960, so gallery units are window pixels.
        var button = WidgetGalleryScene.ButtonRect.Center;
        var track = WidgetGalleryScene.SliderTrack;
        var y = Pixel(track.Center.Y);
        var from = Pixel(track.X + (track.Width * 0.5f));
        var to = Pixel(track.X + (track.Width * 0.75f));

        // Presses are held a little: raylib reads the button once a frame, so a shorter press could go unseen.
        // --frames only ends a run whose Escape got lost; a program that never opens its window ends the wait.
        var script = string.Join(
            "\n",
            "set -e",
            $"dotnet exec \"$GAME\" --scene widgets --frames 3600 --screenshot '{png}' --data-dir '{folder.DataDir}' --mute &",
            "app=$!",
            "win=$(timeout 30 xdotool search --sync --onlyvisible --name 'Pearl Lagoon' | head -n 1)",
            "test -n \"$win\"",
            "sleep 0.5",
            $"xdotool mousemove --window \"$win\" {Pixel(button.X)} {Pixel(button.Y)} mousedown 1 sleep 0.2 mouseup 1",
            "sleep 0.3",
            $"xdotool mousemove --window \"$win\" {from} {y} mousedown 1 sleep 0.2 mousemove --window \"$win\" {(from + to) / 2} {y} sleep 0.2 mousemove --window \"$win\" {to} {y} sleep 0.2 mouseup 1",
            "sleep 0.3",
            "xdotool windowfocus --sync \"$win\" keydown Escape sleep 0.1 keyup Escape",
            "wait $app");

        var run = DesktopProgram.RunShellInWindow(script);

        Assert.True(run.ExitCode == 0, run.ToString());
        var log = File.ReadAllLines(Path.Combine(folder.DataDir, DesktopApp.LogFileName));
        Assert.Single(log, line => line.Contains("Gallery button clicked", StringComparison.Ordinal));
        Assert.Contains(log, line => line.EndsWith("Gallery button clicked 1", StringComparison.Ordinal));
        Assert.Contains(log, line => line.EndsWith("Gallery quit", StringComparison.Ordinal));
        var lastSlider = log.Last(line => line.Contains("Gallery slider ", StringComparison.Ordinal));
        var value = float.Parse(lastSlider[(lastSlider.LastIndexOf(' ') + 1)..], CultureInfo.InvariantCulture);
        Assert.InRange(value, 0.72f, 0.78f);

        // The knob's pearl face has moved to the drop point; where it started, the gold fill shows.
        var shot = Screenshot.Load(png);
        Assert.True(IsPearl(shot.Pixel(to, y)), $"No knob where the drag ended: {shot.Pixel(to, y)}.");
        Assert.False(IsPearl(shot.Pixel(from - 40, y)), $"The fill does not reach the old knob position: {shot.Pixel(from - 40, y)}.");
    }

    private static int Pixel(float units) => (int)MathF.Round(units);

    /// <summary>The knob's pearl white (#fff4ec-ish); the fill is gold to coral, with far less blue.</summary>
    private static bool IsPearl((int R, int G, int B) pixel) => pixel.R > 210 && pixel.G > 200 && pixel.B > 190;
}
