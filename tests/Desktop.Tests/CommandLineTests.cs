/*
 * Starts the program through DesktopProgram.Run and checks what a shell would see: the output, the
 * error lines and the exit code. A usage error, whether an unknown option or an unusable value,
 * exits with 2, a data folder that cannot be made with 1, and an unreadable script line with 3.
 * Each of these failures must be told in a single error line. No test here skips for want of a
 * display, because every start has to end before a window is needed.
 */
namespace PearlLagoon.Desktop.Tests;

/// <summary>The command line, which answers before any window opens.</summary>
public sealed class CommandLineTests
{
    [Fact]
    public void Help_lists_every_option()
    {
        var run = DesktopProgram.Run("--help");

        Assert.True(run.ExitCode == 0, run.ToString());
        // Written out by hand, so a new option is covered once its name is added here.
        string[] options =
        [
            "--screen", "--data-dir", "--pictures-dir", "--storage-permission", "--locale", "--mute", "--calm", "--offline", "--ads", "--ads-log",
            "--frames", "--screenshot", "--script", "--list-objects", "--watch-objects", "--scene", "--help",
        ];
        Assert.All(options, option => Assert.Contains(option, run.Output, StringComparison.Ordinal));
        Assert.All(["English", "French", "German", "Romanian", "Spanish"], language => Assert.Contains(language, run.Output, StringComparison.Ordinal));

        // A slow answer is waited for: the game asks again only after a failed load, never after a late one.
        var help = string.Join(' ', run.Output.Split((char[])[' ', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries));
        // The help is wrapped into lines, so its whitespace is first reduced to single spaces; the
        // sentence then matches wherever the lines break.
        Assert.Contains("slow (loads after nine seconds; the game waits for it, as only a failed load is asked again)", help, StringComparison.Ordinal);
    }

    [Fact]
    public void Version_is_the_games_name_and_the_release_its_packages_carry()
    {
        var run = DesktopProgram.Run("--version");

        Assert.True(run.ExitCode == 0, run.ToString());
        var metainfo = Path.Combine(DesktopProgram.RepositoryRoot(), "packaging", "linux", "xdg", "metainfo", "com.pearllagoon.mermaids.metainfo.xml");
        // The first release element is taken as the current one, so the newest release has to
        // stand at the top of the metainfo.
        var release = System.Xml.Linq.XDocument.Load(metainfo).Descendants("release").First().Attribute("version")?.Value;
        Assert.Equal($"Pearl Lagoon {release}\n", run.Output);
    }

    /// <summary>
    /// A value can be well formed and still refused, as 20x20 is. The -3 must be quoted back as a
    /// value despite its dash, whereas --mute after an option counts as a missing value in the next
    /// theory.
    /// </summary>
    [Theory]
    [InlineData("--screen", "banana")]
    [InlineData("--screen", "20x20")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "many")]
    [InlineData("--locale", "xx-Nowhere")]
    [InlineData("--locale", "x-pig-latin")]
    [InlineData("--locale", "X-ABC")]
    [InlineData("--scene", "Atlantis")]
    [InlineData("--storage-permission", "maybe")]
    [InlineData("--script", "no-such-script.txt")]
    [InlineData("--ads", "loud")]
    [InlineData("--ads-log", "folder/")]
    public void A_bad_value_is_one_line_naming_the_option_and_exit_code_2(string option, string value)
    {
        var run = DesktopProgram.Run(option, value);

        Assert.True(run.ExitCode == 2, run.ToString());
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains(option, line, StringComparison.Ordinal);
        Assert.Contains(value, line, StringComparison.Ordinal);
        Assert.Empty(run.Output);
    }

    /// <summary>
    /// {file} and {pipe} stand for paths that exist only once the test has made its folder. The
    /// device and the pipe must be refused without being read: /dev/zero never ends, and opening a
    /// pipe that nobody writes to blocks.
    /// </summary>
    [Theory]
    [InlineData("--data-dir", "", "an empty name is not a folder")]
    [InlineData("--pictures-dir", " ", "an empty name is not a folder")]
    [InlineData("--data-dir", "{file}", "is a file, not a folder")]
    [InlineData("--pictures-dir", "{file}", "is a file, not a folder")]
    [InlineData("--script", "/dev/zero", "is a device or a pipe")]
    [InlineData("--script", "{pipe}", "is a device or a pipe")]
    [InlineData("--screen", "--mute", "needs a value")]
    [InlineData("--data-dir", "--mute", "needs a value")]
    public void A_value_that_cannot_be_used_is_one_line_naming_the_option_and_exit_code_2(string option, string value, string reason)
    {
        using var folder = new TempFolder();
        var file = folder.File("a-file");
        File.WriteAllText(file, "not a folder");
        var pipe = folder.File("a-pipe");
        // Waited for, because the pipe has to exist before the program is given its path.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [pipe]))
        {
            mkfifo.WaitForExit();
        }

        var run = DesktopProgram.Run(option, value.Replace("{file}", file, StringComparison.Ordinal).Replace("{pipe}", pipe, StringComparison.Ordinal));

        Assert.True(run.ExitCode == 2, run.ToString());
        var line = Assert.Single(run.ErrorLines);
        Assert.StartsWith($"pearl-lagoon: {option}: ", line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_stops_the_start_with_one_line_and_exit_code_1()
    {
        using var folder = new TempFolder();
        var file = folder.File("a-file");
        File.WriteAllText(file, "not a folder");

        // A folder below a regular file cannot be created by any user, so this fails for root too,
        // which a folder without write permission might not.
        var run = DesktopProgram.Run("--data-dir", Path.Combine(file, "data"));

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("cannot be used", Assert.Single(run.ErrorLines), StringComparison.Ordinal);
    }

    [Fact]
    public void An_unknown_option_is_a_usage_error()
    {
        var run = DesktopProgram.Run("--fly");

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("--fly", Assert.Single(run.ErrorLines), StringComparison.Ordinal);
    }

    [Fact]
    public void A_script_line_that_cannot_be_read_exits_3_with_its_line_number_before_a_window_opens()
    {
        using var folder = new TempFolder();
        var script = folder.WriteScript("typo.script", "# a comment", "frames 2", "tapp DemoButton");

        var run = DesktopProgram.Run("--script", script, "--data-dir", folder.DataDir);

        Assert.True(run.ExitCode == 3, run.ToString());
        Assert.Contains("typo.script:3:", Assert.Single(run.ErrorLines), StringComparison.Ordinal);
    }
}
