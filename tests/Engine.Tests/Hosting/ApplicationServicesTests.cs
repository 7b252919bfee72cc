/*
 * Checks that OpenUrl passes on web and mail links only, and that its return value, the recorded
 * openings and the log agree.
 */
namespace PearlLagoon.Engine.Tests.Hosting;

public class ApplicationServicesTests
{
    [Theory]
    [InlineData("https://pearllagoon.example/privacy", true)]
    [InlineData("http://pearllagoon.example/games", true)]
    [InlineData("mailto:hello@pearllagoon.example", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.com/x", false)]
    [InlineData("not a url", false)]
    [InlineData("/usr/bin/xcalc", false)]
    [InlineData("", false)]
    public void Only_web_and_mail_links_are_opened_and_the_rest_are_refused_with_a_log_line(string url, bool opened)
    {
        using var game = new TestGame(TestGame.Scene(0, "S", _ => { }));

        var result = game.Host.Application.OpenUrl(url);

        Assert.Equal(opened, result);
        Assert.Equal(opened ? 1 : 0, game.Urls.Opened.Count);
        // No frame has run, so the log holds only what the call wrote: nothing for an opened link,
        // one line for a refused one.
        Assert.Equal(opened ? 0 : 1, game.LogLines.Entries.Count);
    }
}
