/*
 * Runs the real program from an empty data folder and judges it by what it leaves behind: the exit
 * code, preferences.json, screenshots and an ad log holding one JSON request per line. Two tests
 * hand over a complete script before the start. The two async ones pipe commands to a live game,
 * because the answer to the grown-ups' gate depends on the question it shows. They also count the
 * requests logged so far, so that those made before and after a change of answer can be checked
 * separately.
 */
using System.Text.Json;

namespace PearlLagoon.Desktop.Tests;

/// <summary>The birth-date panel, the settings menu and the exit prompt in a real window, from a new data folder.</summary>
public sealed class PrivacyWindowTests
{
    /// <summary>
    /// The element reads from its JsonDocument, so disposing the document here would break the
    /// callers. The file must exist, so call this once the game has saved.
    /// </summary>
    private static JsonElement Preferences(TempFolder folder) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(folder.DataDir, "preferences.json"))).RootElement;

    /// <summary>
    /// Reads the whole log afresh into a list in file order, so a count from an earlier call marks
    /// where later requests begin. Blank lines are dropped because parsing one would throw; a
    /// missing log throws too.
    /// </summary>
    private static List<JsonElement> Requests(string adsLog) =>
        [.. File.ReadLines(adsLog).Where(line => line.Length > 0).Select(line => JsonDocument.Parse(line).RootElement)];

    [SkippableFact]
    public void A_seven_year_old_gets_the_parents_policy_and_escape_closes_the_menu_then_asks_before_leaving()
    {
        DesktopProgram.SkipWithoutDisplay();
        using var folder = new TempFolder();
        // The first Escape has to bring back the plain title and the second has to raise the exit
        // prompt, so a picture is taken after each. ExitYesBtn then ends the run, with no quit
        // command.
        var script = folder.WriteScript(
            "child.txt",
            [.. GrownUp.BornYearsAgo(7),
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
        // Assert.All passes on an empty list, so without this check a run that asked for no ads
        // would prove nothing.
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
        // The title picture is the reference for both comparisons. Had the first Escape left the
        // policy up, title.png would match policy.png and the 0.2 check would fail.
        var title = Screenshot.Load(folder.File("title.png"));
        Assert.True(Screenshot.Load(folder.File("policy.png")).DifferenceFrom(title) > 0.2, "The policy panel did not show.");
        Assert.True(Screenshot.Load(folder.File("exit.png")).DifferenceFrom(title) > 0.02, "The exit panel did not open.");
    }

    [SkippableFact]
    public void In_a_window_the_withdrawal_waits_behind_the_grown_ups_gate_and_a_refused_gate_keeps_consent()
    {
        DesktopProgram.SkipWithoutDisplay();
        using var folder = new TempFolder();
        // Closing the gate refuses it. The eight seconds after that give the failing ad loads time
        // to be retried, so the log also shows how requests look after the refusal.
        var script = folder.WriteScript(
            "parent.txt",
            [.. GrownUp.BornYearsAgo(30),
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
        // The two pictures are five frames and one tap apart, so a clear difference means the gate
        // was up in the first and gone in the second.
        Assert.True(Screenshot.Load(folder.File("gate.png")).DifferenceFrom(Screenshot.Load(folder.File("refused.png"))) > 0.05, "The gate did not show over the privacy settings.");
        var requests = Requests(adsLog);
        Assert.True(requests.Count > 2, "The failed loads were not retried.");
        Assert.All(requests, request => Assert.False(request.GetProperty("childDirected").GetBoolean()));
        // With consent kept, npa must be missing altogether; a value of "0" would fail here as
        // well.
        Assert.All(requests, request => Assert.False(request.GetProperty("extras").TryGetProperty("npa", out _)));
        var preferences = Preferences(folder);
        Assert.Equal(30, preferences.GetProperty("Age").GetInt32());
        Assert.Equal(1, preferences.GetProperty("AdConsent").GetInt32());
    }

    [SkippableFact]
    public async Task A_grown_up_withdraws_consent_in_the_settings_menu_and_the_retries_after_it_are_not_personalised()
    {
        DesktopProgram.SkipWithoutDisplay();
        using var folder = new TempFolder();
        using var display = VirtualDisplay.Start();
        var adsLog = folder.File("ads.jsonl");
        // Failing ads keep the requests coming, which gives the log entries on both sides of the
        // withdrawal.
        using var game = await LiveGame.StartPipedAsync(display, folder.File("objects.txt"), folder.DataDir, new Dictionary<string, string?>(), "--ads", "fail", "--ads-log", adsLog);

        await game.SendAsync([.. GrownUp.BornYearsAgo(30), "tap SettingsBtn", "tap PrivacySettingsBtn", "tap WithdrawConsentBtn"]);
        // The gate is answered twice: once to get from WithdrawConsentBtn to the confirmation, and
        // again after YesWithdrawConsentBtn.
        await GrownUp.AnswerGateAsync(game);
        await game.SendAsync("tap YesWithdrawConsentBtn");
        await GrownUp.AnswerGateAsync(game);
        // This count splits the log. If it is 2, the requests at index 0 and 1 must carry no npa,
        // and those from index 2 on must carry "1".
        var beforeWithdrawal = Requests(adsLog).Count;
        await game.SendAsync("wait 8", "quit");

        Assert.True(await game.ExitCodeAsync() == 0, game.Story());
        var requests = Requests(adsLog);
        // Both parts need at least one request, or the Assert.All checks on them would pass
        // without testing anything.
        Assert.True(beforeWithdrawal > 0 && requests.Count > beforeWithdrawal, "The failed loads were not retried after the withdrawal.\n" + game.Story());
        Assert.All(requests, request => Assert.False(request.GetProperty("childDirected").GetBoolean()));
        Assert.All(requests.Take(beforeWithdrawal), request => Assert.False(request.GetProperty("extras").TryGetProperty("npa", out _)));
        Assert.All(requests.Skip(beforeWithdrawal), request => Assert.Equal("1", request.GetProperty("extras").GetProperty("npa").GetString()));
        Assert.Equal(0, Preferences(folder).GetProperty("AdConsent").GetInt32());
    }

    [SkippableFact]
    public async Task A_piped_script_corrects_the_birth_date_through_the_gate_with_no_ad_request_until_the_new_answer_and_the_game_plays_on_after_its_input_ends()
    {
        DesktopProgram.SkipWithoutDisplay();
        using var folder = new TempFolder();
        using var display = VirtualDisplay.Start();
        var adsLog = folder.File("ads.jsonl");

        // Silent ads never answer, so nothing is asked again on its own: any request in between is the correction's.
        using var game = await LiveGame.StartPipedAsync(display, folder.File("objects.txt"), folder.DataDir, new Dictionary<string, string?>(), "--ads", "silent", "--ads-log", adsLog);
        await game.SendAsync([.. GrownUp.BornYearsAgo(30), "tap SettingsBtn", "wait 0.5", "tap ChangeBirthDateBtn"]);
        var question = await GrownUp.UntilGateAsync(game);
        // Counted while the gate is up and before it is answered, so a request caused by passing
        // the gate would show up as an extra one.
        var beforeCorrection = Requests(adsLog).Count;
        await game.SendAsync(GrownUp.KeysFor(question));
        await game.UntilAsync("the birth-date panel asks again", tree => tree.Has("YearDropdown") && tree.Has("AgeOkBtn"));
        await game.SendAsync("wait 3");
        var asked = await game.UntilAsync("three seconds with the panel up", tree => tree.Has("YearDropdown"));
        // Frame numbers measure the wait: if the panel was seen at frame 400, this returns at
        // frame 551 or later. The log must not have grown by then.
        await game.UntilAsync("three seconds more", tree => tree.Frame > asked.Frame + 150);
        Assert.Equal(beforeCorrection, Requests(adsLog).Count);

        // Sends all but the first of the birth-date lines, since the panel is already open here.
        // The new age of 8 turns the following requests child-directed.
        await game.SendAsync(GrownUp.BornYearsAgo(8)[1..]);
        await game.UntilAsync("the answer's first ad request", _ => Requests(adsLog).Count > beforeCorrection);
        Assert.All(Requests(adsLog).Skip(beforeCorrection), request => Assert.True(request.GetProperty("childDirected").GetBoolean()));

        // The end of the input ends the script, not the game: the frames go on and the pointer is the player's.
        game.EndInput();
        // Keeps the frame number at which the panel was gone; passing it by more than 30 shows
        // that the game still runs without its input.
        var ended = await game.UntilAsync("the birth-date panel gone", tree => !tree.Has("YearDropdown"));
        await game.UntilAsync("the game to play on", tree => tree.Frame > ended.Frame + 30);
        await game.ClickAsync("SettingsBtn");
        await game.UntilAsync("the settings menu opened by a real click", tree => tree.Has("ChangeBirthDateBtn"));
        await game.KeyAsync("Escape");
        await game.UntilAsync("the menu closed", tree => !tree.Has("ChangeBirthDateBtn"));
        // The close request does not end the game by itself: the exit prompt still has to be
        // confirmed with a click.
        game.RequestClose();
        await game.ClickAsync("ExitYesBtn");

        Assert.True(await game.ExitCodeAsync() == 0, game.Story());
        Assert.Equal(8, Preferences(folder).GetProperty("Age").GetInt32());
    }
}
