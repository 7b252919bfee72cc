/*
 * Drives the settings menu through a simulated game host and checks what a player's taps change:
 * the policy text shown, stored ad consent, banner visibility, music volume and the links opened.
 * Many tests start from OpenMenu, which sets a stored age and taps the settings button, then
 * compare static game state with what is on screen or on disk. The consent test that counts ad
 * requests depends on order, since it slices one growing request list by position. Link tests turn
 * a laid-out text fragment into a canvas point through LinkCentre, so the text must be laid out
 * before they ask for it.
 */
using System.Globalization;
using System.Numerics;
using PearlLagoon.Engine.Automation;
using PearlLagoon.Engine.Audio;
using PearlLagoon.Engine.Storage;
using PearlLagoon.Engine.UI;
using PearlLagoon.Game.Ads;
using PearlLagoon.Game.Privacy;
using PearlLagoon.Game.State;
using PearlLagoon.Services.Ads;

namespace PearlLagoon.Game.Tests.Privacy;

public class SettingsMenuTests
{
    /// <summary>
    /// Runs frames before tapping, so the button is there to be tapped. The host is returned
    /// undisposed, and callers own it through a using declaration.
    /// </summary>
    private static GameTestHost OpenMenu(int storedAge)
    {
        var game = new GameTestHost(storedAge: storedAge);
        game.Frames();
        game.Tap("SettingsBtn");
        return game;
    }

    /// <summary>
    /// Reads the expected wording from the repository's content folder, so the tests follow edits
    /// to the policy files.
    /// </summary>
    private static string Policy(string name) => File.ReadAllText(Path.Combine(RepoContent.Resources, "Privacy Policy", name + ".txt"));

    /// <summary>
    /// Opens a second store on the game's preference file, so it sees what has reached the disk and
    /// not what the game holds in memory. The default of -1 keeps a missing key apart from a stored
    /// 0, which means consent was withdrawn.
    /// </summary>
    private static int StoredConsent(GameTestHost game) =>
        new PreferenceStore(Path.Combine(game.DataFolder, PreferenceStore.FileName), _ => { }).GetInt(AdMob.adConsentKey, -1);

    private static SettingsMenu Menu(GameTestHost game) => game.Find("SettingsMenu").GetComponent<SettingsMenu>()!;

    private static TextBlock PolicyText(GameTestHost game) => Menu(game).privacyPolicy;

    /// <summary>The centre of the first laid-out piece of a link, in canvas units.</summary>
    internal static Vector2 LinkCentre(GameTestHost game, string link)
    {
        var text = PolicyText(game);
        var fragment = text.Layout.Fragments.First(piece => piece.Link == link);
        var rect = text.Transform.WorldRect;
        // Fragment bounds are relative to the text's own corner and unscaled, so the centre is
        // scaled first and then offset. With the text at (100, 50), scale 2 and a fragment at (10,
        // 20) sized 40 by 10, the local centre (30, 25) becomes (160, 100).
        return rect.Position + ((fragment.Bounds.Position + (fragment.Bounds.Size / 2f)) * text.Transform.WorldScale);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(0)] // the birth-date panel skipped: no age was given
    public void An_under_age_player_reads_the_parents_policy_and_cannot_reach_the_consent_controls(int storedAge)
    {
        using var game = OpenMenu(storedAge: storedAge);

        Assert.True(SettingsMenu.IsOpen);
        Assert.Equal(Policy("Underage"), PolicyText(game).Text);
        // Pins the wording itself: the comparison above would still pass if the policy file lost
        // this sentence.
        Assert.Contains("under 13, or no age was given", PolicyText(game).Text, StringComparison.Ordinal);
        var menu = Menu(game);
        // The button that leads to the consent controls is blocked as well as the withdraw button,
        // so neither step of the route is open.
        Assert.False(game.IsInteractable("PrivacySettingsBtn"));
        Assert.False(menu.WithdrawConsent.Interactable);
        Assert.True(menu.NoConsent.IsOn);
        Assert.False(menu.YesConsent.IsOn);
        Assert.True(AdMob.Banner.Hidden);
    }

    [Fact]
    public void A_player_of_age_withdraws_consent_after_confirming_and_gives_it_back_with_the_toggle()
    {
        using var game = OpenMenu(storedAge: 30);
        Assert.Equal(Policy("Overage"), PolicyText(game).Text);
        var menu = Menu(game);
        Assert.True(menu.YesConsent.IsOn);
        Assert.Equal(1, StoredConsent(game));

        game.Tap("PrivacySettingsBtn");
        Assert.True(game.IsInteractable("WithdrawConsentBtn"));
        game.Tap("WithdrawConsentBtn");
        game.PassGate();
        Assert.True(game.IsShown("WithdrawConsentPanel"));
        // Tapping withdraw only raises the question; the stored value must stay 1 until the player
        // confirms.
        Assert.Equal(1, StoredConsent(game));
        game.Tap("YesWithdrawConsentBtn");
        game.PassGate();

        Assert.False(AdMob.AdConsent);
        // Checked on disk as well as in memory, so the choice would survive a restart.
        Assert.Equal(0, StoredConsent(game));
        Assert.True(menu.NoConsent.IsOn);
        Assert.False(menu.YesConsent.IsOn);
        Assert.False(game.IsInteractable("WithdrawConsentBtn"));

        // Tapping the toggle that is on leaves the choice as it is.
        game.Tap("NoConsentToggle");
        Assert.True(menu.NoConsent.IsOn);

        game.Tap("YesConsentToggle");
        game.PassGate();
        Assert.True(AdMob.AdConsent);
        Assert.Equal(1, StoredConsent(game));
        Assert.True(game.IsInteractable("WithdrawConsentBtn"));
    }

    [Fact]
    public void Consent_withdrawn_and_given_back_reaches_the_next_request_of_each_format_and_asks_for_nothing_itself()
    {
        using var game = new GameTestHost(preferences: GameTestHost.AdultAge);
        game.Frames();
        // The rewarded ad is requested by hand here, which brings the list to one request per
        // format before consent changes.
        game.Find("AdMob").GetComponent<AdReward>()!.Request();
        AdFormat[] formats = [AdFormat.Banner, AdFormat.Interstitial, AdFormat.Rewarded];
        // The order matters in this comparison: banner, interstitial, then the rewarded request
        // just made.
        Assert.Equal(formats, game.Ads.Requests.Select(request => request.Format));
        Assert.All(game.Ads.Requests, request => Assert.Null(request.Extra("npa")));

        game.Tap("SettingsBtn");
        game.Tap("PrivacySettingsBtn");
        game.Tap("WithdrawConsentBtn");
        game.PassGate();
        game.Tap("YesWithdrawConsentBtn");
        game.PassGate();
        // Still the three requests from before, so withdrawing consent sent none of its own.
        Assert.Equal(3, game.Ads.Requests.Count);

        // Each format asks again only after its failed load's time-out, and then without personalisation.
        FailAllAndWaitForRetries(game, formats);
        // Three first requests plus one retry per format make six; Skip(3) then leaves just the
        // retries.
        Assert.Equal(6, game.Ads.Requests.Count);
        Assert.All(game.Ads.Requests.Skip(3), request => Assert.Equal("1", request.Extra("npa")));

        game.Tap("YesConsentToggle");
        game.PassGate();
        Assert.Equal(6, game.Ads.Requests.Count);
        FailAllAndWaitForRetries(game, formats);
        // Retries may arrive in any order, so they are sorted by enum value. This matches the
        // formats array as long as the enum's values rise in that same order.
        Assert.Equal(formats, game.Ads.Requests.Skip(6).Select(request => request.Format).Order());
        Assert.All(game.Ads.Requests.Skip(6), request => Assert.Null(request.Extra("npa")));
    }

    [Fact]
    public void The_banner_hides_while_the_menu_is_open_and_shows_again_when_it_closes()
    {
        using var game = new GameTestHost(preferences: GameTestHost.AdultAge);
        game.Frames();
        // The banner is filled first so that it is visible before the menu opens; otherwise the
        // later change would prove nothing.
        game.Answer(AdFormat.Banner, fill: true);
        Assert.False(AdMob.Banner.Hidden);

        game.Tap("SettingsBtn");
        Assert.True(AdMob.Banner.Hidden);
        game.Tap("PrivacyPolicyBtn");
        game.Tap("PolicyCloseBtn");
        Assert.False(AdMob.Banner.Hidden);
    }

    /// <summary>
    /// Answers a request of each format with no fill, then lets one second more than the banner's
    /// time-out pass. The same wait serves all formats, so the callers' counts hold only while no
    /// other format waits longer than that.
    /// </summary>
    private static void FailAllAndWaitForRetries(GameTestHost game, AdFormat[] formats)
    {
        foreach (var format in formats)
        {
            game.Answer(format, fill: false);
        }

        game.Seconds(AdMob.Banner.timeoutSeconds + 1f);
    }

    [Fact]
    public void Closing_by_the_back_key_or_a_close_button_returns_to_the_main_panel_next_time()
    {
        using var game = OpenMenu(storedAge: 30);
        game.Tap("PrivacyPolicyBtn");
        Assert.True(game.IsShown("PolicyMenuCloseBtn"));
        Assert.False(game.IsShown("SettingsMenuPanel"));

        // Back from the policy panel closes the whole menu instead of stepping to the main panel,
        // and the key press must not also raise the exit question.
        game.Back();
        Assert.False(SettingsMenu.IsOpen);
        Assert.False(game.IsShown("SettingsMenu"));
        Assert.False(game.IsShown("ExitPanel"));

        game.Tap("SettingsBtn");
        Assert.True(game.IsShown("SettingsMenuPanel"));
        Assert.False(game.IsShown("PrivacyPolicyPanel"));
        game.Tap("PrivacySettingsBtn");
        game.Tap("WithdrawConsentBtn");
        game.PassGate();
        game.Tap("NoWithdrawConsentBtn");
        // Answering no to the question leaves consent as it was.
        Assert.True(AdMob.AdConsent);
        game.Tap("PrivacySettingsBackBtn");
        game.Tap("PrivacyPolicyBtn");
        // The two policy buttons differ: this one goes back to the menu's main panel, while
        // PolicyCloseBtn below closes the menu altogether.
        game.Tap("PolicyMenuCloseBtn");
        Assert.True(game.IsShown("SettingsMenuPanel"));
        game.Tap("PrivacyPolicyBtn");
        game.Tap("PolicyCloseBtn");
        Assert.False(SettingsMenu.IsOpen);

        // The menu was last closed from the policy panel, so this opening shows that the panel
        // choice was reset.
        game.Tap("SettingsBtn");
        Assert.True(game.IsShown("SettingsMenuPanel"));
        Assert.False(game.IsShown("PrivacyPolicyPanel"));
        Assert.False(game.IsShown("PolicyMenuCloseBtn"));
        game.Tap("SettingsCloseBtn");
        Assert.False(SettingsMenu.IsOpen);
    }

    [Fact]
    public void The_menu_s_music_slider_changes_the_playing_volume_at_once()
    {
        using var game = OpenMenu(storedAge: 30);
        var music = game.Find("GameManager/Music").GetComponent<AudioSource>()!;
        var rect = game.Find("MenuMusicSlider").Transform.WorldRect;

        game.TapAt(new Vector2(rect.X + (rect.Width * 0.25f), rect.Center.Y));

        // A tap a quarter of the way along should give about 0.25; the range allows 0.1 either
        // way.
        Assert.InRange(PlayerManager.MusicVolume, 0.15f, 0.35f);
        Assert.Equal(PlayerManager.MusicVolume, music.Volume);
        // The sound volume and its slider stay at full, so the two sliders are not tied together.
        Assert.Equal(1f, PlayerManager.SoundVolume);
        Assert.Equal(1f, game.Find("MenuSoundSlider").GetComponent<Slider>()!.Value);
    }

    [Fact]
    public void A_tap_on_a_policy_link_opens_its_address_and_a_tap_beside_the_links_opens_nothing()
    {
        using var game = OpenMenu(storedAge: 30);
        game.Tap("PrivacyPolicyBtn");

        game.TapAt(LinkCentre(game, "https://pearllagoon.example/privacy"));
        game.PassGate();
        Assert.Equal(["https://pearllagoon.example/privacy"], game.Urls.Opened.Select(url => url.AbsoluteUri));

        var rect = PolicyText(game).Transform.WorldRect;
        // A point just inside the text's top left corner, away from the links. The count stays at
        // one, from the link opened above.
        game.TapAt(new Vector2(rect.X + 20f, rect.Y + 12f));
        Assert.Single(game.Urls.Opened);
    }

    [Fact]
    public void A_script_taps_a_policy_link_at_the_point_the_object_listing_gives_for_it()
    {
        using var game = OpenMenu(storedAge: 30);
        game.Tap("PrivacyPolicyBtn");
        var listed = ObjectLister.List(game.Host).Split('\n').Select(line => line.Trim())
            .First(line => line.StartsWith("link \"https://pearllagoon.example/privacy\"", StringComparison.Ordinal));
        // Cuts the numbers out after "at=". A listing such as "at=120,40 200x30" splits into 120,
        // 40, 200 and 30, and the centre computed below is then "220 55".
        var box = listed[(listed.IndexOf("at=", StringComparison.Ordinal) + 3)..].Split(' ', ',', 'x');
        var (x, y, width, height) = (float.Parse(box[0], CultureInfo.InvariantCulture), float.Parse(box[1], CultureInfo.InvariantCulture), float.Parse(box[2], CultureInfo.InvariantCulture), float.Parse(box[3], CultureInfo.InvariantCulture));
        // Formatted with the invariant culture, since a decimal comma would change the script's
        // arguments.
        var point = string.Create(CultureInfo.InvariantCulture, $"{x + (width / 2f)} {y + (height / 2f)}");
        var script = new ScriptRunner(ScriptRunner.ParseLines(["tap PrivacyPolicyText " + point], "links.txt"), "links.txt");
        game.Host.AddDriver(script);

        game.Until(() => script.IsFinished);
        game.Frames(2);
        game.PassGate();

        // Checked before the opened addresses, so a script that stopped early reports its own
        // reason.
        Assert.Null(script.Failure);
        Assert.Equal(["https://pearllagoon.example/privacy"], game.Urls.Opened.Select(url => url.AbsoluteUri));
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("; rm -rf ~")]
    [InlineData("xdg-open https://pearllagoon.example")]
    public void A_link_that_is_not_a_web_or_mail_address_is_refused_with_a_log_line(string address)
    {
        using var game = OpenMenu(storedAge: 30);
        game.Tap("PrivacyPolicyBtn");
        PolicyText(game).Text = $"Read <link=\"{address}\">this</link> first.";
        // The new text needs a frame to be laid out; until then LinkCentre would find no fragment
        // for this link and throw.
        game.Frames();

        game.TapAt(LinkCentre(game, address));
        game.PassGate();

        Assert.Empty(game.Urls.Opened);
        Assert.Contains(game.LogLines.Lines, line => line.StartsWith("Refused to open a link", StringComparison.Ordinal));
    }

    [Fact]
    public void The_under_age_policy_s_mail_link_opens_after_scrolling_to_it()
    {
        using var game = OpenMenu(storedAge: 7);
        game.Tap("PrivacyPolicyBtn");
        game.Drag("PolicyScroll", new Vector2(0f, -900f));
        // Lets the scrolling play out before LinkCentre reads the text's position, because a point
        // taken earlier would miss the moved link.
        game.Frames(20);

        game.TapAt(LinkCentre(game, "mailto:hello@pearllagoon.example"));
        game.PassGate();

        Assert.Equal(["mailto:hello@pearllagoon.example"], game.Urls.Opened.Select(url => url.OriginalString));
    }
}
