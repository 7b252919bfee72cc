/*
 * Starts the program in a window with command-line options and checks what it leaves behind:
 * screenshots, log, error output and exit code. Most tests use the demo scene, driven by a frame
 * limit, a script file or, in the last test, real X input from a shell script. Exit code 0 stands
 * for a normal run and 3 for a script step or screenshot that failed. Whether the demo's panel is
 * open is read from one pixel at (60, 480), which IsPanelPink classifies.
 */
namespace PearlLagoon.Desktop.Tests;

/// <summary>The engine demo in a real window: the current display, or a virtual X server; skipped when neither exists.</summary>
public sealed class WindowTests
{
    // The demo's button, in window pixels of the default 540 x 960 window.
    private const int ButtonX = 270;
    /// <summary>
    /// Together with ButtonX this is the centre of the rectangle that the --list-objects test
    /// expects, 110,794 320x96: 110 + 320 / 2 = 270 and 794 + 96 / 2 = 842.
    /// </summary>
    private const int ButtonY = 842;

    [SkippableFact]
    public void Frames_then_screenshot_saves_the_demo_scene_and_quits_normally()
    {
        DesktopProgram.SkipWithoutDisplay();
        using var folder = new TempFolder();
        var png = folder.File("out.png");

        var run = DesktopProgram.RunInWindow("--scene", "demo", "--frames", "120", "--screenshot", png, "--data-dir", folder.DataDir, "--mute");

        Assert.True(run.ExitCode == 0, run.ToString());
        var shot = Screenshot.Load(png);
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        // The right size alone would also fit a blank window; the colour count shows that
        // something was drawn.
        Assert.True(shot.DistinctColours() > 200, "The screenshot is nearly one flat colour.");
        var log = File.ReadAllText(Path.Combine(folder.DataDir, "pearl-lagoon.log"));
        Assert.Contains("Screenshot saved: " + png, log, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void The_window_takes_the_size_given_on_the_command_line()
    {
        DesktopProgram.SkipWithoutDisplay();
        using var folder = new TempFolder();
        var png = folder.File("tablet.png");

        // The size differs from the default 540 x 960 in both directions, so an ignored option
        // cannot pass.
        var run = DesktopProgram.RunInWindow("--scene", "demo", "--screen", "768x1024", "--frames", "10", "--screenshot", png, "--data-dir", folder.DataDir, "--mute");

        Assert.True(run.ExitCode == 0, run.ToString());
        var shot = Screenshot.Load(png);
        Assert.Equal((768, 1024), (shot.Width, shot.Height));
    }

    [SkippableFact]
    public void A_scripted_tap_on_the_demo_button_changes_the_screen()
    {
        DesktopProgram.SkipWithoutDisplay();
        using var folder = new TempFolder();
        var before = folder.File("before.png");
        var after = folder.File("after.png");
        // The frames before the first screenshot let the scene draw, and those after the tap let
        // the panel appear before the second one.
        var script = folder.WriteScript(
            "tap.script",
            "frames 5",
            $"screenshot {before}",
            "tap DemoButton",
            "frames 3",
            $"screenshot {after}",
            "quit");

        var run = DesktopProgram.RunInWindow("--scene", "demo", "--script", script, "--data-dir", folder.DataDir, "--mute");

        Assert.True(run.ExitCode == 0, run.ToString());
        var untapped = Screenshot.Load(before);
        var tapped = Screenshot.Load(after);
        Assert.True(tapped.DifferenceFrom(untapped) > 0.2, "Tapping the button barely changed the screen.");
        // The point lies left of the button, whose rectangle starts at x = 110, so the button's
        // own colour cannot be mistaken for the panel. The panel's #FF6F91 is (255, 111, 145),
        // inside all three ranges.
        Assert.True(IsPanelPink(tapped.Pixel(60, 480)), $"The panel does not show after the tap: {tapped.Pixel(60, 480)}.");
        // Without this check, a panel that was open from the start could satisfy the line above.
        Assert.False(IsPanelPink(untapped.Pixel(60, 480)), "The panel shows before the tap.");
    }

    [SkippableFact]
    public void A_script_naming_a_missing_object_exits_3_with_its_line_number()
    {
        DesktopProgram.SkipWithoutDisplay();
        using var folder = new TempFolder();
        // The bad tap is the second line, which is the number expected after the script's name in
        // the error. The quit after it would end the run normally if the failure were passed over.
        var script = folder.WriteScript("missing.script", "frames 2", "tap NoSuchButton", "quit");

        var run = DesktopProgram.RunInWindow("--scene", "demo", "--script", script, "--data-dir", folder.DataDir, "--mute");

        Assert.True(run.ExitCode == 3, run.ToString());
        Assert.Contains(run.ErrorLines, line => line.Contains("missing.script:2:", StringComparison.Ordinal) && line.Contains("NoSuchButton", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void A_last_frame_screenshot_that_cannot_be_written_is_logged_and_exits_3_after_a_normal_quit()
    {
        DesktopProgram.SkipWithoutDisplay();
        using var folder = new TempFolder();
        // A regular file stands where the screenshot's folder should be, so the path cannot be
        // created even by root, whom file permissions would not stop.
        var blocker = folder.File("a-file");
        File.WriteAllText(blocker, "in the way");
        var png = Path.Combine(blocker, "out.png");

        var run = DesktopProgram.RunInWindow("--frames", "3", "--screenshot", png, "--data-dir", folder.DataDir, "--mute");

        // The same failure as a script's screenshot, so the same exit code; the quit (and its save) still ran.
        Assert.True(run.ExitCode == 3, run.ToString());
        var log = File.ReadAllText(Path.Combine(folder.DataDir, "pearl-lagoon.log"));
        Assert.Contains("Screenshot could not be saved: " + png, log, StringComparison.Ordinal);
        // The settings file shows that the program went through its normal quit despite the failed
        // screenshot.
        Assert.True(File.Exists(Path.Combine(folder.DataDir, "settings.txt")));
    }

    [SkippableFact]
    public void A_script_screenshot_that_cannot_be_written_fails_the_script_with_exit_3_and_its_line()
    {
        DesktopProgram.SkipWithoutDisplay();
        using var folder = new TempFolder();
        var blocker = folder.File("a-file");
        File.WriteAllText(blocker, "in the way");
        var script = folder.WriteScript("shot.script", "frames 2", $"screenshot {Path.Combine(blocker, "out.png")}", "quit");

        var run = DesktopProgram.RunInWindow("--scene", "demo", "--script", script, "--data-dir", folder.DataDir, "--mute");

        Assert.True(run.ExitCode == 3, run.ToString());
        Assert.Contains(run.ErrorLines, line => line.Contains("shot.script:2: could not save screenshot", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void List_objects_prints_the_demo_tree_with_the_button_in_window_pixels()
    {
        DesktopProgram.SkipWithoutDisplay();
        using var folder = new TempFolder();

        // No frame limit or script is given: the listing has to end the run by itself.
        var run = DesktopProgram.RunInWindow("--scene", "demo", "--list-objects", "--data-dir", folder.DataDir, "--mute");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("\"Demo\"", run.Output, StringComparison.Ordinal);
        // One line must carry the name, the rectangle and the interactable mark together; finding
        // them on separate lines would not do. The line is trimmed because the tree may indent it.
        Assert.Contains(run.Output.Split('\n'), line => line.TrimStart().StartsWith("DemoButton", StringComparison.Ordinal) && line.Contains("rect=110,794 320x96", StringComparison.Ordinal) && line.Contains("interactable", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void Real_clicks_toggle_the_panel_and_Escape_is_the_back_key_not_a_way_out()
    {
        DesktopProgram.SkipWithoutDisplay();
        Skip.IfNot(DesktopProgram.HasCommand("xdotool"), "xdotool is not installed (apt-get install xdotool), so no real X input can be sent.");
        using var folder = new TempFolder();
        var png = folder.File("last.png");

        // Click (panel shows), Escape (panel hides, window stays: the search fails the script if it closed),
        // click again (panel shows). Had Escape been ignored, the second click would hide the panel instead.
        // The button is held a little: raylib reads its state once a frame, so a press and release within
        // one frame would go unseen, as they would for the game.
        var click = $"xdotool mousemove --window \"$win\" {ButtonX} {ButtonY} mousedown 1 sleep 0.2 mouseup 1";
        // The game runs in the background so that the same shell can send it input. With "set -e"
        // a failing step, such as the second window search, ends the script with an error, and the
        // final wait passes on the game's own exit code. The frame limit ends the game, since
        // Escape is not meant to, and its last frame becomes the screenshot.
        var shell = string.Join(
            "\n",
            "set -e",
            $"dotnet exec \"$GAME\" --scene demo --frames 300 --screenshot '{png}' --data-dir '{folder.DataDir}' --mute &",
            "app=$!",
            "win=$(timeout 30 xdotool search --sync --onlyvisible --name 'Pearl Lagoon' | head -n 1)",
            "sleep 0.5",
            click,
            "sleep 0.3",
            "xdotool windowfocus --sync \"$win\" keydown Escape sleep 0.1 keyup Escape",
            "sleep 0.5",
            "xdotool search --onlyvisible --name 'Pearl Lagoon' > /dev/null",
            click,
            "wait $app");

        var run = DesktopProgram.RunShellInWindow(shell);

        Assert.True(run.ExitCode == 0, run.ToString());
        // Only the final state is inspected, and it depends on all three inputs: a lost click or a
        // lost Escape would leave the panel hidden.
        Assert.True(IsPanelPink(Screenshot.Load(png).Pixel(60, 480)), "After click, Escape and click the panel should show.");
    }

    /// <summary>The demo panel's colour, #FF6F91; the backdrop there is sea blue.</summary>
    private static bool IsPanelPink((int R, int G, int B) pixel) =>
        pixel.R > 220 && pixel.G is > 80 and < 150 && pixel.B is > 110 and < 180;
}
