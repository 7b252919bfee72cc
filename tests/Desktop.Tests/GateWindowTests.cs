namespace PearlLagoon.Desktop.Tests;

/// <summary>The grown-ups' gate in a real window, answered from a pipe by reading the screen's words.</summary>
public sealed class GateWindowTests
{
    /// <summary>
    /// Over the title the gate stands in front of "more apps"; over the settings menu, in front of the birth-date
    /// correction. The answered one opens its link through the system's opener (a recording one here), the
    /// refused one changes nothing. With PEARL_E2E_SHOTS naming a folder the pictures are kept there to look at.
    /// </summary>
    [SkippableTheory]
    [InlineData("540x960", "en-US")]
    [InlineData("540x960", "de-DE")]
    [InlineData("1080x2340", "en-US")]
    [InlineData("1080x2340", "de-DE")]
    public async Task The_gate_shows_over_the_title_and_the_settings_menu_and_an_answer_opens_the_link(string screen, string locale)
    {
        DesktopProgram.SkipWithoutDisplay();
        using var folder = new TempFolder();
        using var display = VirtualDisplay.Start("-screen 0 1200x2400x24");
        var urls = folder.File("urls.txt");
        var shots = Environment.GetEnvironmentVariable("PEARL_E2E_SHOTS") is { Length: > 0 } kept ? Directory.CreateDirectory(kept).FullName : folder.Path;
        string Shot(string name) => Path.Combine(shots, $"gate-{screen}-{locale}-{name}.png");
        using var game = await LiveGame.StartPipedAsync(display, folder.File("objects.txt"), folder.DataDir, GrownUp.RecordingUrlOpener(folder, urls), "--screen", screen, "--locale", locale);

        await game.SendAsync([.. GrownUp.BornYearsAgo(30), $"screenshot {Shot("title")}", "tap MoreappsBtn", "frames 10", $"screenshot {Shot("title-gate")}"]);
        var question = await GrownUp.UntilGateAsync(game);
        Assert.False(File.Exists(urls), "A link opened before the gate was answered.");
        await game.SendAsync(GrownUp.KeysFor(question));
        var opened = await GrownUp.UntilOpenedAsync(game, urls, 1);
        await game.UntilAsync("the gate to close after the answer", tree => !tree.Has("GateQuestion"));

        await game.SendAsync("tap SettingsBtn", "wait 0.5", $"screenshot {Shot("menu")}", "tap ChangeBirthDateBtn");
        var second = await GrownUp.UntilGateAsync(game);
        await game.SendAsync("frames 10", $"screenshot {Shot("menu-gate")}", "tap GateCloseBtn", "frames 10", $"screenshot {Shot("menu-refused")}", "quit");

        Assert.True(await game.ExitCodeAsync() == 0, game.Story());
        Assert.Equal(opened, File.ReadAllLines(urls));
        Assert.StartsWith("https://", Assert.Single(opened), StringComparison.Ordinal);
        Assert.NotEqual(question, second);
        var menu = Screenshot.Load(Shot("menu"));
        Assert.True(Screenshot.Load(Shot("title-gate")).DifferenceFrom(Screenshot.Load(Shot("title"))) > 0.05, "The gate did not show over the title.");
        Assert.True(Screenshot.Load(Shot("menu-gate")).DifferenceFrom(menu) > 0.05, "The gate did not show over the settings menu.");
        Assert.True(Screenshot.Load(Shot("menu-refused")).DifferenceFrom(menu) < 0.01, "A refused gate did not leave the menu as it was.");
    }
}
