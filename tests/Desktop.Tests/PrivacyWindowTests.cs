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

    private static List<JsonElement> Requests(string adsLog) =>
        [.. File.ReadLines(adsLog).Where(line => line.Length > 0).Select(line => JsonDocument.Parse(line).RootElement)];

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

        var adsLog = folder.File("ads.jsonl");

        var run = DesktopProgram.RunInWindow("--script", script, "--data-dir", folder.DataDir, "--mute", "--calm", "--ads-log", adsLog);

        Assert.True(run.ExitCode == 0, run.ToString());
        var requests = Requests(adsLog);
        Assert.NotEmpty(requests);
        Assert.All(requests, request =>
        {
            Assert.True(request.GetProperty("childDirected").GetBoolean());
            Assert.Equal("1", request.GetProperty("extras").GetProperty("npa").GetString());
        });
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
    public void In_a_window_the_withdrawal_waits_behind_the_grown_ups_gate_and_a_refused_gate_keeps_consent()
    {
        DesktopProgram.SkipWithoutDisplay();
        using var folder = new TempFolder();
        var script = folder.WriteScript(
            "parent.txt",
            [.. BornYearsAgo(30),
            "tap SettingsBtn",
            "tap PrivacySettingsBtn",
            "tap WithdrawConsentBtn",
            "frames 5",
            $"screenshot {folder.File("gate.png")}",
            "tap GateCloseBtn",
            "frames 5",
            $"screenshot {folder.File("refused.png")}",
            "wait 8",
            "quit"]);
        var adsLog = folder.File("ads.jsonl");

        var run = DesktopProgram.RunInWindow("--script", script, "--data-dir", folder.DataDir, "--mute", "--calm", "--ads", "fail", "--ads-log", adsLog);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(Screenshot.Load(folder.File("gate.png")).DifferenceFrom(Screenshot.Load(folder.File("refused.png"))) > 0.05, "The gate did not show over the privacy settings.");
        var requests = Requests(adsLog);
        Assert.True(requests.Count > 2, "The failed loads were not retried.");
        Assert.All(requests, request => Assert.False(request.GetProperty("childDirected").GetBoolean()));
        Assert.All(requests, request => Assert.False(request.GetProperty("extras").TryGetProperty("npa", out _)));
        var preferences = Preferences(folder);
        Assert.Equal(30, preferences.GetProperty("Age").GetInt32());
        Assert.Equal(1, preferences.GetProperty("AdConsent").GetInt32());
    }
}
