/*
 * Plays a headless game through taps, the back key and the window's close button, and checks when
 * the leave prompt opens and when the game quits. Back puts away one open thing per press and
 * prompts once nothing is left to close. The close button clears what is open and prompts in one
 * press; it quits outright while the birth date panel waits, during a scene change, or when the
 * prompt is already up. Panels are looked up by name through the test host, but the settings,
 * banner and player state are static, so they are read while that test's host is alive.
 */
using PearlLagoon.Game.Ads;
using PearlLagoon.Game.Privacy;
using PearlLagoon.Game.Scenes;
using PearlLagoon.Game.Shell;
using PearlLagoon.Game.State;
using PearlLagoon.Game.Tests.Flow;

namespace PearlLagoon.Game.Tests.Shell;

public class ExitPromptTests
{
    /// <summary>
    /// With these settings the title opens with the region question up and the level select offers
    /// RatingBtn, so a test must press Back once before it can tap PlayBtn.
    /// </summary>
    private const string RateAndRegion = "Sound:1\nMusic:1\nCanShowRatingsBtn:1\nPersonalizedAds:0\nCurrentArea:-1\n";

    private static GameTestHost WithRateAndRegion(int? storedAge = 30)
    {
        // The file is written from the callback so that it is in the data folder when the game
        // starts and reads its settings.
        var game = new GameTestHost(storedAge: storedAge, prepareData: folder => File.WriteAllText(Path.Combine(folder, PlayerManager.SettingsFileName), RateAndRegion));
        game.Frames();
        return game;
    }

    [Fact]
    public void The_back_key_does_nothing_while_the_birth_date_panel_waits_and_the_close_button_quits()
    {
        using var game = new GameTestHost(storedAge: null);
        game.Frames();

        game.Back();
        Assert.True(game.IsShown("AgePanel"));
        Assert.False(game.IsShown("ExitPanel"));
        Assert.False(game.Host.HasQuit);

        game.CloseWindow();
        Assert.True(game.Host.HasQuit);
    }

    [Fact]
    public void On_the_title_the_back_key_closes_the_region_question_then_the_settings_menu_then_asks_to_leave()
    {
        using var game = WithRateAndRegion();
        Assert.True(game.IsShown("AskLocationBody"));

        game.Back();
        Assert.False(game.IsShown("AskLocationBody"));
        Assert.False(game.IsShown("ExitPanel"));

        game.Tap("SettingsBtn");
        game.Tap("PrivacySettingsBtn");
        // The privacy page was opened from the menu, yet one press closes the whole menu: IsOpen
        // is false straight after it.
        game.Back();
        Assert.False(SettingsMenu.IsOpen);
        Assert.False(game.IsShown("ExitPanel"));

        game.Back();
        Assert.True(game.IsShown("ExitPanel"));
        // The banner is held back for as long as the prompt is up; answering No below releases it.
        Assert.False(AdMob.Banner.CanShowBannerAd);

        // A second press while it is open changes nothing; Play is held back behind it.
        game.Back();
        Assert.True(game.IsShown("ExitPanel"));
        game.Tap("ExitNoBtn");
        Assert.False(game.IsShown("ExitPanel"));
        Assert.True(AdMob.Banner.CanShowBannerAd);
        Assert.Equal("categorii", game.Effects.Clip?.Name);
        game.Tap("PlayBtn");
        game.UntilSettled();
        Assert.Equal(GameScenes.LevelSelectName, game.ActiveScene.Name);
    }

    [Fact]
    public void On_the_level_select_the_back_key_closes_the_rate_panel_and_the_sound_panel_before_asking()
    {
        using var game = WithRateAndRegion();
        game.Back();
        game.Tap("PlayBtn");
        game.UntilSettled();

        game.Tap("RatingBtn");
        game.Back();
        Assert.False(game.IsShown("RatePanel"));
        Assert.True(AdMob.Banner.CanShowBannerAd);
        Assert.False(game.IsShown("ExitPanel"));

        game.Tap("SettingsBtn");
        Assert.True(SettingsScript.isSettingsOn);
        game.Back();
        Assert.False(SettingsScript.isSettingsOn);
        Assert.False(game.IsShown("SoundSettingsPanel"));
        Assert.False(game.IsShown("ExitPanel"));

        game.Back();
        Assert.True(game.IsShown("ExitPanel"));

        // The level select's own exit panel answers the close button too, not the title's that has gone.
        game.Tap("ExitNoBtn");
        game.CloseWindow();
        Assert.True(game.IsShown("ExitPanel"));
        Assert.False(game.Host.HasQuit);
    }

    [Fact]
    public void During_a_scene_change_the_back_key_does_nothing_and_the_close_button_quits()
    {
        using var game = new GameTestHost();
        game.Frames();
        game.Tap("PlayBtn");

        // No UntilSettled after PlayBtn, so both requests arrive while the change is still
        // running.
        game.Back();
        Assert.False(game.IsShown("ExitPanel"));
        game.CloseWindow();
        Assert.True(game.Host.HasQuit);
    }

    [Fact]
    public void The_close_button_asks_first_closing_what_is_open_and_quits_when_asked_again()
    {
        using var game = new GameTestHost();
        game.Frames();
        game.Tap("SettingsBtn");

        game.CloseWindow();
        Assert.False(game.Host.HasQuit);
        Assert.False(SettingsMenu.IsOpen);
        Assert.True(game.IsShown("ExitPanel"));

        game.CloseWindow();
        Assert.True(game.Host.HasQuit);
    }

    [Fact]
    public void Yes_leaves_through_the_quit_path_and_both_files_are_saved_first()
    {
        using var game = SceneFlowTests.AtLevelSelect();
        PlayerManager.MusicVolume = 0.25f;
        PlayerManager.MermaidData[1][6] = new PlayerManager.ImageDetails { Index = 4, Default = 2 };
        // Read after the two changes above, which live in memory only. The file differing from
        // this text later shows that the quit path wrote it.
        var lookBefore = File.ReadAllText(game.PlayerFile);

        game.Back();
        game.Tap("ExitYesBtn");

        Assert.True(game.Host.HasQuit);
        Assert.StartsWith("Sound:1" + Environment.NewLine + "Music:0.25", File.ReadAllText(game.SettingsFile), StringComparison.Ordinal);
        Assert.NotEqual(lookBefore, File.ReadAllText(game.PlayerFile));
        // Index 4 and Default 2 are written as "4.2", and row 1 of MermaidData lands on the second
        // line of the file.
        Assert.Contains("4.2", File.ReadAllLines(game.PlayerFile)[1], StringComparison.Ordinal);
    }
}
