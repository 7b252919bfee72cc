/*
 * Checks keyboard focus over a table of screens: where it starts, the loop Tab makes and where one
 * arrow lands. Screens maps a screen name to a function that builds a game already showing it, and
 * Orders gives the expected names under the same key. The theory looks the builder up by that key,
 * so a row in Orders needs an entry in Screens. Started and Opened run the frames a screen needs
 * before keys are sent.
 */
using PearlLagoon.Engine.Backend;
using PearlLagoon.Game.Privacy;
using PearlLagoon.Game.Shell;
using PearlLagoon.Game.Tests.Flow;
using PearlLagoon.Game.Tests.Makeover;

namespace PearlLagoon.Game.Tests.Focus;

public class FocusOrderTests
{
    /// <summary>
    /// The values are functions, so a host is built only when its row runs and belongs to that
    /// test, which disposes it.
    /// </summary>
    private static readonly Dictionary<string, Func<GameTestHost>> Screens = new()
    {
        ["title"] = () => Started(new GameTestHost()),
        ["birth date"] = () => Started(new GameTestHost(storedAge: null)),
        ["level select"] = () => SceneFlowTests.AtLevelSelect(),
        ["make-up"] = () => MakeoverScreenTests.AtMakeup(0),
        ["dress-up"] = () => MakeoverScreenTests.AtDressup(0),
        ["exit question"] = () => Opened(new GameTestHost(), game => game.Back()),
        ["settings menu"] = () => Opened(new GameTestHost(), game => game.Tap("SettingsBtn")),
        ["privacy settings"] = () => Opened(new GameTestHost(), game => { game.Tap("SettingsBtn"); game.Tap("PrivacySettingsBtn"); }),
        ["policy"] = () => Opened(new GameTestHost(), game => { game.Tap("SettingsBtn"); game.Tap("PrivacyPolicyBtn"); }),
        ["withdraw"] = () => Opened(new GameTestHost(), game => { game.Tap("SettingsBtn"); game.Tap("PrivacySettingsBtn"); game.Tap("WithdrawConsentBtn"); game.PassGate(); }),
        ["gate"] = () => Opened(new GameTestHost(), game => game.Tap("MoreappsBtn")),
        ["rate"] = () => Opened(SceneFlowTests.AtLevelSelect(), _ => RateAppScript.instance!.ActivateRateAppPanel()),
        ["sound panel"] = () => Opened(SceneFlowTests.AtLevelSelect(), game => game.Tap("SettingsBtn")),
        ["album"] = () => Opened(SceneFlowTests.AtLevelSelect(), game => game.Tap("AlbumBtn")),
    };

    /// <summary>Screen, where the focus starts, the Tab order from there, and one arrow from the start with where it lands.</summary>
    public static TheoryData<string, string, string, Keys, string> Orders() => new()
    {
        { "title", "SettingsBtn", "SettingsBtn PlayBtn MoreappsBtn", Keys.Down, "PlayBtn" },
        { "birth date", "YearDropdown", "YearDropdown MonthDropdown DayDropdown AgeOkBtn AgeCancelBtn", Keys.Down, "MonthDropdown" },
        { "level select", "SettingsBtn", "SettingsBtn AlbumBtn ChooseMermaid0 ArrowRight", Keys.Down, "ArrowRight" },
        { "album", "AlbumCloseBtn", "AlbumCloseBtn", Keys.Down, "AlbumCloseBtn" },
        { "make-up", "CategoryBtn0", "CategoryBtn0 CategoryBtn1 CategoryBtn2 CategoryBtn3 CategoryBtn4 CategoryBtn5 SnapshotBtn DoneBtn ResetBtn", Keys.Down, "CategoryBtn1" },
        { "dress-up", "CategoryBtn6", "CategoryBtn6 CategoryBtn11 CategoryBtn7 CategoryBtn12 CategoryBtn8 CategoryBtn13 CategoryBtn9 CategoryBtn14 CategoryBtn10 SnapshotBtn DoneBtn ResetBtn", Keys.Down, "CategoryBtn7" },
        { "exit question", "ExitNoBtn", "ExitNoBtn ExitYesBtn", Keys.Left, "ExitYesBtn" },
        { "settings menu", "SettingsCloseBtn", "SettingsCloseBtn MenuSoundSlider MenuMusicSlider PrivacySettingsBtn PrivacyPolicyBtn ChangeBirthDateBtn CalmToggle", Keys.Down, "MenuSoundSlider" },
        { "privacy settings", "PrivacySettingsBackBtn", "PrivacySettingsBackBtn YesConsentToggle NoConsentToggle WithdrawConsentBtn", Keys.Up, "WithdrawConsentBtn" },
        { "policy", "PolicyCloseBtn", "PolicyCloseBtn PolicyMenuCloseBtn", Keys.Down, "PolicyMenuCloseBtn" },
        { "withdraw", "NoWithdrawConsentBtn", "NoWithdrawConsentBtn YesWithdrawConsentBtn", Keys.Left, "YesWithdrawConsentBtn" },
        { "gate", "GateCloseBtn", "GateCloseBtn GateKey1 GateKey2 GateKey3 GateKey4 GateKey5 GateKey6 GateKey7 GateKey8 GateKey9 GateKey0", Keys.Down, "GateKey3" },
        { "rate", "RateLaterBtn", "RateLaterBtn RateYesBtn", Keys.Left, "RateYesBtn" },
        { "sound panel", "CloseBtn", "CloseBtn SoundSlider MusicSlider PrivacyBtn CalmToggle", Keys.Down, "SoundSlider" },
    };

    /// <summary>
    /// The order is written as names joined by spaces, so a control name may not contain one. An
    /// arrow need not agree with Tab: on dress-up, Tab goes from CategoryBtn6 to CategoryBtn11
    /// while Down lands on CategoryBtn7. On the album, with its single control, Down stays where it
    /// is.
    /// </summary>
    [Theory]
    [MemberData(nameof(Orders))]
    public void Each_screen_and_panel_starts_on_its_safe_control_and_tabs_and_arrows_through_what_can_be_pressed(string screen, string first, string order, Keys arrow, string arrived)
    {
        using var game = Screens[screen]();

        // A panel opened by a key already shows its focus; on a screen the first key shows it.
        if (!game.Host.Focus.Visible)
        {
            game.Key(Keys.Tab);
        }

        var start = game.Host.Focus.Focused?.Name;
        var visited = new List<string>();
        // Tabs until the focus is back on the first name. On the rate panel this records
        // RateLaterBtn and RateYesBtn, then stops as the second Tab returns to RateLaterBtn. The
        // limit of 40 ends the loop when Tab never comes back, and the overlong list then fails
        // the comparison below.
        for (var i = 0; i < 40 && (visited.Count == 0 || game.Host.Focus.Focused?.Name != visited[0]); i++)
        {
            visited.Add(game.Host.Focus.Focused!.Name);
            game.Key(Keys.Tab);
        }

        Assert.Equal((first, order), (start, string.Join(" ", visited)));
        // The loop above ended on the starting control, so the arrow is pressed from there.
        game.Key(arrow);
        Assert.Equal(arrived, game.Host.Focus.Focused?.Name);
    }

    private static GameTestHost Started(GameTestHost game)
    {
        game.Frames();
        return game;
    }

    /// <summary>
    /// Frames run before the action, so that what it taps is there, and again after it, so that the
    /// panel is up before the focus is read.
    /// </summary>
    private static GameTestHost Opened(GameTestHost game, Action<GameTestHost> open)
    {
        game.Frames();
        open(game);
        game.Frames();
        return game;
    }
}
