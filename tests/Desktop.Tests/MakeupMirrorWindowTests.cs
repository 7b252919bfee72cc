namespace PearlLagoon.Desktop.Tests;

/// <summary>
/// The shell mirror behind the close-up is a trimmed picture drawn scaled: sampled with the wrong edge mode its
/// see-through top row picks up its opaque bottom row, a grey line across the screen and into the saved picture.
/// </summary>
public sealed class MakeupMirrorWindowTests
{
    [SkippableTheory]
    [InlineData(1080, 2340)]
    [InlineData(1536, 2048)]
    public void No_line_runs_across_the_mirror_on_the_screen_or_in_the_snapshot(int width, int height)
    {
        DesktopProgram.SkipWithoutDisplay();
        using var folder = new TempFolder();
        var pictures = folder.File("pictures");
        var shown = folder.File("shown.png");
        var script = folder.WriteScript(
            "mirror.txt",
            [.. GameSteps.ToFirstMakeup, $"screenshot {shown}", "tap SnapshotBtn", "wait 1", "quit"]);

        var run = DesktopProgram.RunInWindow(
            "--screen", $"{width}x{height}", "--script", script, "--list-objects", "--data-dir", folder.DataDir, "--pictures-dir", pictures, "--mute", "--calm", "--ads", "silent");

        Assert.True(run.ExitCode == 0, run.ToString());
        var listing = string.Join('\n', run.Output.Split('\n').SkipWhile(line => !line.StartsWith("scene ", StringComparison.Ordinal)));
        var mirror = ObjectTree.Parse(listing).Find("Mirror")?.Rect ?? throw new InvalidOperationException($"No mirror on the make-up screen.\n{run}");
        var snapshot = Assert.Single(Directory.GetFiles(GameSteps.Album(pictures)));
        var found = new List<string>();
        foreach (var (name, path) in new[] { ("screen", shown), ("snapshot", snapshot) })
        {
            var picture = Screenshot.Load(path);
            Assert.Equal((width, height), (picture.Width, picture.Height));
            if (DarkLine(picture, mirror) is { } y)
            {
                found.Add($"the {name} at y = {y}");
            }
        }

        Assert.True(found.Count == 0, $"A line runs across the mirror (at {mirror}) in {string.Join(" and ", found)}.");
    }

    /// <summary>
    /// The first row in the mirror's upper half that is darker than the rows above and below it in most columns
    /// across the mirror's middle; shapes and sparkles darken a row only over a part of its width.
    /// </summary>
    private static int? DarkLine(Screenshot picture, ObjectTree.Rect mirror)
    {
        var left = Math.Max(0, mirror.X + (mirror.Width / 10));
        var right = Math.Min(picture.Width, mirror.X + (mirror.Width * 9 / 10));
        var top = Math.Max(1, mirror.Y);
        var bottom = Math.Min(picture.Height - 1, mirror.Y + (mirror.Height / 2));
        int Brightness(int x, int y)
        {
            var (r, g, b) = picture.Pixel(x, y);
            return r + g + b;
        }

        for (var y = top; y < bottom; y++)
        {
            var darker = 0;
            for (var x = left; x < right; x++)
            {
                var here = Brightness(x, y);
                if (Brightness(x, y - 1) - here > 12 && Brightness(x, y + 1) - here > 12)
                {
                    darker++;
                }
            }

            if (darker > (right - left) / 2)
            {
                return y;
            }
        }

        return null;
    }
}
