using System.Text.Json;

namespace PearlLagoon.Desktop.Tests;

/// <summary>The birth-date panel, the settings menu and the exit prompt in a real window, from a new data folder.</summary>
public sealed class PrivacyWindowTests
{
    /// <summary>The script lines that answer the birth-date panel for someone born on 1 January, that many years ago.</summary>
    private static string[] BornYearsAgo(int age) =>
    [
        "wait 1",
        $"select YearDropdown {1 + age}",
        "select MonthDropdown 1",
        "select DayDropdown 1",
        "tap AgeOkBtn",
        "wait 0.5",
    ];

    private static JsonElement Preferences(TempFolder folder) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(folder.DataDir, "preferences.json"))).RootElement;

    [SkippableFact]
    public void A_seven_year_old_gets_the_parents_policy_and_escape_closes_the_menu_then_asks_before_leaving()
    {
        DesktopProgram.SkipWithoutDisplay();
        using var folder = new TempFolder();
        var script = folder.WriteScript(
            "child.txt",
            [.. BornYearsAgo(7),
            "tap SettingsBtn",
            "wait 0.3",
            "tap PrivacyPolicyBtn",
            "wait 0.3",
            $"screenshot {folder.File("policy.png")}",
            "key Escape",
            "wait 0.3",
            $"screenshot {folder.File("title.png")}",
            "key Escape",
            "wait 0.3",
            $"screenshot {folder.File("exit.png")}",
            "tap ExitYesBtn",
            "wait 2"]);

        var run = DesktopProgram.RunInWindow("--script", script, "--data-dir", folder.DataDir, "--mute");

        Assert.True(run.ExitCode == 0, run.ToString());
        var preferences = Preferences(folder);
        Assert.Equal(7, preferences.GetProperty("Age").GetInt32());
        Assert.Equal(0, preferences.GetProperty("AdConsent").GetInt32());
        Assert.Equal(3, File.ReadAllLines(Path.Combine(folder.DataDir, "playerData.txt")).Length);
        Assert.True(File.Exists(Path.Combine(folder.DataDir, "settings.txt")));
        var title = Screenshot.Load(folder.File("title.png"));
        Assert.True(Screenshot.Load(folder.File("policy.png")).DifferenceFrom(title) > 0.2, "The policy panel did not show.");
        Assert.True(Screenshot.Load(folder.File("exit.png")).DifferenceFrom(title) > 0.02, "The exit panel did not open.");
    }

    [SkippableFact]
    public void A_grown_up_withdraws_consent_in_the_settings_menu_and_it_is_kept()
    {
        DesktopProgram.SkipWithoutDisplay();
        using var folder = new TempFolder();
        var script = folder.WriteScript(
            "parent.txt",
            [.. BornYearsAgo(30),
            "tap SettingsBtn",
            "tap PrivacySettingsBtn",
            "tap WithdrawConsentBtn",
            "tap YesWithdrawConsentBtn",
            "wait 0.3",
            "quit"]);

        var run = DesktopProgram.RunInWindow("--script", script, "--data-dir", folder.DataDir, "--mute");

        Assert.True(run.ExitCode == 0, run.ToString());
        var preferences = Preferences(folder);
        Assert.Equal(30, preferences.GetProperty("Age").GetInt32());
        Assert.Equal(0, preferences.GetProperty("AdConsent").GetInt32());
    }
}
