/*
 * Checks that controls which leave the game, change the consent or reopen the age question act
 * only once the parental gate is passed. The table All says for each control how to reach it, how
 * to press it and what must change. Effects turns the visible state into a list of lines, and
 * tests compare the lists taken before the press and after the gate is passed or refused. Further
 * tests cover the question itself, taps aimed behind the gate, the back key and the banner.
 */
using PearlLagoon.Engine.UI;
using PearlLagoon.Game.Ads;
using PearlLagoon.Game.Privacy;
using PearlLagoon.Game.Shell;
using PearlLagoon.Game.Tests.Flow;
using PearlLagoon.Game.Tests.Texts;

namespace PearlLagoon.Game.Tests.Privacy;

public class ParentalGateTests
{
    /// <summary>One guarded control: how to get in front of it, and the press that the gate stands before.</summary>
    private sealed record Guarded(string Name, Func<GameTestHost> Reach, Action<GameTestHost> Press, params string[] Targets);

    /// <summary>
    /// Consent must start refused for the "consent given" row, otherwise "consent True" would
    /// already be among the lines before the press and no change would show.
    /// </summary>
    private const string ConsentRefused = """{"Age": 30, "AdConsent": 0}""";

    /// <summary>
    /// Targets are the lines that must be new after a pass, in the order Effects writes them:
    /// addresses, consent, panels. Withdrawing takes two gates, one to reach the confirmation and
    /// one to confirm, so its last row starts with the first already passed.
    /// </summary>
    private static readonly Guarded[] All =
    [
        new("more apps", () => Title(), game => game.Tap("MoreappsBtn"), "url https://pearllagoon.example/games"),
        new("rate", OpenRatePanel, game => game.Tap("RateYesBtn"), "url https://play.google.com/store/apps/details?id=com.pearllagoon.mermaids"),
        new("sound panel's privacy link", OpenSoundPanel, game => game.Tap("PrivacyBtn"), "url https://pearllagoon.example/privacy"),
        new("a link in the policy", OpenPolicy, game => game.TapAt(SettingsMenuTests.LinkCentre(game, "https://pearllagoon.example/privacy")), "url https://pearllagoon.example/privacy"),
        new("consent given", () => OpenPrivacySettings(ConsentRefused), game => game.Tap("YesConsentToggle"), "consent True"),
        new("consent refused", () => OpenPrivacySettings(null), game => game.Tap("NoConsentToggle"), "consent False"),
        new("withdraw", () => OpenPrivacySettings(null), game => game.Tap("WithdrawConsentBtn"), "panel WithdrawConsentPanel"),
        new("birth-date correction", OpenMenu, game => game.Tap("ChangeBirthDateBtn"), "panel AgePanel"),
        new("withdraw confirmed", OpenWithdrawConfirmation, game => game.Tap("YesWithdrawConsentBtn"), "consent False", "panel PrivacySettingsPanel"),
    ];

    /// <summary>
    /// The theory receives only the name and looks the record up with Single, so two rows must not
    /// share a name.
    /// </summary>
    public static TheoryData<string> Controls() => [.. All.Select(control => control.Name)];

    /// <summary>The ways a gate is left without the answer.</summary>
    public static TheoryData<string> Refusals() => ["wrong key", "right key then a wrong one", "back key", "close button"];

    [Theory]
    [MemberData(nameof(Controls))]
    public void A_guarded_control_acts_only_after_the_right_answer_and_then_exactly_once(string name)
    {
        var control = All.Single(guarded => guarded.Name == name);
        using var game = control.Reach();
        var before = Effects(game);

        control.Press(game);
        Assert.True(ParentalGate.IsOpen);
        // The press alone may change nothing while the gate is open; the gate's own panel is not
        // among the lines of Effects.
        Assert.Equal(before, Effects(game));

        game.PassGate();
        game.Frames();
        var after = Effects(game);
        // Except leaves just the lines that were not there before the press, so a control that
        // changes more than its Targets fails too.
        Assert.Equal(control.Targets, after.Except(before));
        // Lines may disappear, because the action can close a panel, as the rate button does with
        // RatePanel.
        Assert.DoesNotContain(before.Except(after), effect => effect.StartsWith("url", StringComparison.Ordinal));

        // One pass holds for one action: nothing more happens by itself, and a new press asks again.
        game.Frames(5);
        // Effects keeps repeated lines, so a second opening of the same address in these frames
        // would make the lists differ.
        Assert.Equal(after, Effects(game));
        Assert.Equal(after.Count(effect => effect.StartsWith("url", StringComparison.Ordinal)), game.Urls.Opened.Count);
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_gate_opens_nothing_and_leaves_every_screen_as_it_was(string refusal)
    {
        foreach (var control in All)
        {
            // Disposed at the end of each round, so every control starts from a fresh game.
            using var game = control.Reach();
            var before = Effects(game);
            control.Press(game);
            Refuse(game, refusal);

            Assert.False(ParentalGate.IsOpen, control.Name);
            Assert.Equal(before, Effects(game));
            Assert.Empty(game.Urls.Opened);
        }
    }

    [Fact]
    public void The_window_s_close_button_refuses_the_gate_and_then_asks_whether_to_leave()
    {
        using var game = OpenRatePanel();
        game.Tap("RateYesBtn");

        // Unlike the back key, which stops at the gate, this goes on to the question about
        // leaving.
        game.CloseWindow();

        Assert.False(ParentalGate.IsOpen);
        Assert.Empty(game.Urls.Opened);
        Assert.True(game.IsShown("ExitPanel"));
    }

    [Fact]
    public void The_back_key_over_a_gate_on_the_settings_menu_closes_only_the_gate()
    {
        using var game = OpenPrivacySettings(null);
        game.Tap("WithdrawConsentBtn");

        game.Back();
        Assert.False(ParentalGate.IsOpen);
        Assert.True(SettingsMenu.IsOpen);
        Assert.True(game.IsShown("PrivacySettingsPanel"));

        // With the gate gone, the second press closes the menu, and again it goes no further: the
        // exit question stays away.
        game.Back();
        Assert.False(SettingsMenu.IsOpen);
        Assert.False(game.IsShown("ExitPanel"));
    }

    [Theory]
    [InlineData("en", "seven")]
    [InlineData("de", "sieben")]
    public void Each_opening_asks_three_new_number_words_of_the_player_s_language(string language, string seven)
    {
        // Set before the game starts, so that its texts are in this language, and disposed after
        // the game, since using declarations end in reverse order.
        using var ui = new UiCulture(language);
        using var game = Title();
        // A fixed seed makes the twelve questions the same on each run, so the search for the word
        // for seven below cannot fail by chance.
        ParentalGate.questions = new Random(15);
        var asked = new List<string>();
        for (var opening = 0; opening < 12; opening++)
        {
            game.Tap("MoreappsBtn");
            asked.Add(game.GateQuestion());
            Assert.Equal(3, game.GateDigits().Length);
            game.Back();
        }

        // Pairs each question with the next one, eleven pairs in all. Neighbours must differ; a
        // repeat further apart is allowed.
        Assert.All(asked.Zip(asked.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        Assert.Contains(asked, question => question.Split(", ").Contains(seven));

        // The grown-up's sentence is a text of its own: the question holds nothing but the numbers.
        game.Tap("MoreappsBtn");
        Assert.Equal(Game.Texts.GameTexts.Get(Game.Texts.TextKey.GateAsk), game.Find("GateAsk").GetComponent<TextBlock>()!.Text);
        game.PassGate();
        // One opened address in total also shows that the twelve gates left with the back key
        // opened none.
        Assert.Single(game.Urls.Opened);
    }

    [Fact]
    public void The_gate_takes_every_tap_meant_for_the_screen_behind_it()
    {
        foreach (var control in All)
        {
            using var game = control.Reach();
            control.Press(game);
            var gate = game.Find("ParentalGate");
            // Collects the controls outside the gate that are active, accept input and have their
            // centre on the canvas, which are those a tap could reach if the gate let it through.
            var behind = game.ActiveScene.Walk()
                .Where(node => node.ActiveInHierarchy && !Under(node, gate) && node.GetComponent<IInteractable>() is { IsInteractable: true } && OnScreen(game, node))
                .ToList();
            // Without this, an empty list would let the loop below pass without testing anything.
            Assert.NotEmpty(behind);
            foreach (var node in behind)
            {
                // The raycast works in pixels while WorldRect is in canvas units, hence the
                // conversion.
                var hit = game.Host.Events.Raycast(game.Host.Canvas.ToPixels(node.Transform.WorldRect.Center));
                Assert.True(hit is not null && Under(hit.SceneObject, gate), $"{control.Name}: {node.Path} can be tapped past the gate.");
            }
        }

        // And through the real event system: the title's gear behind the gate opens no menu.
        using var title = Title();
        title.Tap("MoreappsBtn");
        title.Tap("SettingsBtn");
        Assert.False(SettingsMenu.IsOpen);
        Assert.True(ParentalGate.IsOpen);
    }

    [Fact]
    public void The_gate_hides_the_banner_and_gives_back_its_state_without_touching_the_banner_gate()
    {
        using var game = new GameTestHost(preferences: GameTestHost.AdultAge);
        game.Frames();
        game.Answer(Services.Ads.AdFormat.Banner, fill: true);
        Assert.False(AdMob.Banner.Hidden);

        game.Tap("MoreappsBtn");
        Assert.True(AdMob.Banner.Hidden);
        // The gate hides the banner through Hidden alone. CanShowBannerAd is a separate switch and
        // must stay as it was.
        Assert.True(AdMob.Banner.CanShowBannerAd);
        game.Back();
        Assert.False(AdMob.Banner.Hidden);

        // Over the settings menu, which hides the banner itself, the banner stays hidden after the gate.
        game.Tap("SettingsBtn");
        game.Tap("PrivacySettingsBtn");
        game.Tap("WithdrawConsentBtn");
        game.Tap("GateCloseBtn");
        Assert.True(AdMob.Banner.Hidden);
        // The banner comes back only when the menu that hid it is closed, not when the gate over
        // it goes.
        game.Tap("PrivacySettingsBackBtn");
        game.Tap("SettingsCloseBtn");
        Assert.False(AdMob.Banner.Hidden);
    }

    [Fact]
    public void A_refused_gate_over_the_rate_panel_keeps_the_banner_gate_closed_and_a_passed_one_opens_it()
    {
        using var game = OpenRatePanel();
        game.Tap("RateYesBtn");
        game.Tap("GateCloseBtn");
        Assert.False(AdMob.Banner.CanShowBannerAd);
        Assert.True(AdMob.Banner.Hidden);

        // The refusal left the rate panel up, so the same button can be pressed again. Only the
        // passed gate closes the panel and lets the banner show.
        game.Tap("RateYesBtn");
        game.PassGate();
        Assert.True(AdMob.Banner.CanShowBannerAd);
        Assert.False(game.IsShown("RatePanel"));
    }

    /// <summary>Carousel pages out of sight cannot be tapped with or without a gate.</summary>
    private static bool OnScreen(GameTestHost game, Engine.Core.SceneObject node)
    {
        // The centre is what the raycast aims at, so it decides. A centre exactly on the edge
        // still counts as on screen.
        var centre = node.Transform.WorldRect.Center;
        var size = game.Host.Canvas.CanvasSize;
        return centre.X >= 0f && centre.Y >= 0f && centre.X <= size.X && centre.Y <= size.Y;
    }

    private static bool Under(Engine.Core.SceneObject node, Engine.Core.SceneObject holder)
    {
        // The walk starts at the node itself, so the holder counts as being under itself, and it
        // ends with false past the root.
        for (var at = node; at is not null; at = at.Parent)
        {
            if (at == holder)
            {
                return true;
            }
        }

        return false;
    }

    private static void Refuse(GameTestHost game, string refusal)
    {
        // The digits come from the open gate, so the control must have been pressed before this is
        // called.
        var digits = game.GateDigits();
        switch (refusal)
        {
            case "wrong key":
                // The next digit, with 9 wrapping to 0, is a valid key that is never the right
                // one.
                game.Tap("GateKey" + ((digits[0] + 1) % 10));
                break;
            case "right key then a wrong one":
                game.Tap("GateKey" + digits[0]);
                // One right key neither passes nor closes the gate; the wrong second key then
                // refuses it.
                Assert.True(ParentalGate.IsOpen);
                game.Tap("GateKey" + ((digits[1] + 1) % 10));
                break;
            case "back key":
                game.Back();
                break;
            // Stands for "close button", and would also take a word that matches no case above.
            default:
                game.Tap("GateCloseBtn");
                break;
        }
    }

    /// <summary>What a guarded control can change, as lines: the addresses opened, the consent, the panels shown.</summary>
    private static List<string> Effects(GameTestHost game)
    {
        var effects = game.Urls.Opened.Select(url => "url " + url.OriginalString).ToList();
        // This line is present in each list, so a change of consent shows as one line replaced by
        // another.
        effects.Add("consent " + AdMob.AdConsent);
        foreach (var panel in new[] { "RatePanel", "SettingsMenuPanel", "PrivacySettingsPanel", "WithdrawConsentPanel", "PrivacyPolicyPanel", "SoundSettingsPanel", "AgePanel" })
        {
            if (game.IsShown(panel))
            {
                effects.Add("panel " + panel);
            }
        }

        return effects;
    }

    private static GameTestHost Title(string? preferences = null)
    {
        var game = preferences is null ? new GameTestHost() : new GameTestHost(preferences: preferences);
        game.Frames();
        return game;
    }

    private static GameTestHost OpenRatePanel()
    {
        var game = SceneFlowTests.AtLevelSelect();
        // The panel is raised by calling the script directly, which needs its instance, so the
        // level select is reached first.
        RateAppScript.instance!.ActivateRateAppPanel();
        game.Frames();
        return game;
    }

    private static GameTestHost OpenSoundPanel()
    {
        var game = SceneFlowTests.AtLevelSelect();
        // The same button name leads to the sound panel here but to the settings menu on the
        // title.
        game.Tap("SettingsBtn");
        return game;
    }

    private static GameTestHost OpenMenu()
    {
        var game = Title();
        game.Tap("SettingsBtn");
        return game;
    }

    private static GameTestHost OpenPolicy()
    {
        var game = Title();
        game.Tap("SettingsBtn");
        game.Tap("PrivacyPolicyBtn");
        return game;
    }

    private static GameTestHost OpenPrivacySettings(string? preferences)
    {
        // With null the host's own preferences apply. Consent is granted there, which lets the
        // refusing rows show "consent False" as a new line.
        var game = Title(preferences);
        game.Tap("SettingsBtn");
        game.Tap("PrivacySettingsBtn");
        return game;
    }

    private static GameTestHost OpenWithdrawConfirmation()
    {
        var game = OpenPrivacySettings(null);
        game.Tap("WithdrawConsentBtn");
        // This pass is spent on opening the confirmation; the confirming button brings up a gate
        // of its own.
        game.PassGate();
        return game;
    }
}
