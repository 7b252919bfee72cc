using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace PearlLagoon.Desktop.Tests;

/// <summary>
/// A family's first two sessions, played in the real program in a real window with real X input (xdotool),
/// from an empty data and pictures folder: every screen in turn, then a second start that must find
/// everything as it was left. Where to click comes from the program's own object list; every step waits for
/// what it expects to see, so a slow machine makes the run longer, not red.
/// </summary>
public sealed partial class EndToEndWindowTests
{
    /// <summary>The whole run may take this long: about a minute here, the rest is room for a slow machine.</summary>
    private static readonly TimeSpan Bound = TimeSpan.FromMinutes(5);

    /// <summary>The player is a child of seven: every ad request must be made for a child.</summary>
    private const int ChildAge = 7;

    /// <summary>
    /// What each mermaid is given on her make-up screen: category and item button; a tap on the worn item
    /// takes it off, and a category of -1 is the screen's reset button.
    /// </summary>
    private static readonly (int Category, int Button)[][] MakeupPlans =
    [
        [(0, 0), (1, 1), (2, 7), (3, 2), (4, 1), (5, 3), (5, 3)],
        [(0, 2), (3, 0), (4, 11)],
        [(1, 0), (2, 1), (-1, 0), (4, 3)],
    ];

    /// <summary>
    /// Her dress-up screen, where category 8 is the tail and 9 the gown that covers it: for the first mermaid
    /// every category, a tail and then a gown over it; for the second a gown and then a tail (the gown goes);
    /// for the third a tail, and a gown put on and taken off again (the tail goes back to her own).
    /// </summary>
    private static readonly (int Category, int Button)[][] DressupPlans =
    [
        [(6, 0), (7, 1), (8, 2), (9, 5), (10, 1), (11, 4), (12, 0), (13, 2), (14, 1)],
        [(9, 3), (8, 1), (11, 0)],
        [(8, 0), (9, 0), (9, 0), (12, 2)],
    ];

    [SkippableFact]
    public async Task A_first_session_through_every_screen_is_found_as_it_was_left_by_the_second()
    {
        DesktopProgram.SkipWithoutDisplay();
        Skip.IfNot(DesktopProgram.HasCommand("xdotool"), "xdotool is not installed (apt-get install xdotool), so no real X input can be sent.");
        using var bound = new CancellationTokenSource(Bound);
        using var folder = new TempFolder();
        var pictures = folder.File("pictures");
        Directory.CreateDirectory(pictures);
        using var display = VirtualDisplay.Start();
        string[] args = ["--pictures-dir", pictures, "--ads", "fill"];

        var first = await PlayFirstSessionAsync(display, folder, args, pictures);

        var playerData = File.ReadAllBytes(Path.Combine(folder.DataDir, "playerData.txt"));
        var settings = File.ReadAllBytes(Path.Combine(folder.DataDir, "settings.txt"));
        Assert.Equal(Encoding.ASCII.GetString(first.Looks.File()), Encoding.ASCII.GetString(playerData));
        Assert.Equal(first.Looks.File(), playerData);
        var music = AssertSettingsFile(settings);
        Assert.InRange(music, 0.3f, 0.7f);
        Assert.Equal(["Pearl Lagoon"], Directory.GetFileSystemEntries(pictures).Select(Path.GetFileName));
        Assert.Equal(3, Directory.GetFiles(GameSteps.Album(pictures)).Length);
        using (var preferences = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder.DataDir, "preferences.json"))))
        {
            Assert.Equal(ChildAge, preferences.RootElement.GetProperty("Age").GetInt32());
            Assert.Equal(0, preferences.RootElement.GetProperty("AdConsent").GetInt32());
        }

        AssertRequestsForAChild(folder.File("ads-1.jsonl"), "banner", "interstitial");
        Assert.True(first.Interstitials > 0, "No interstitial showed between the level select and a make-up screen.");
        Assert.False(bound.IsCancellationRequested, "The first session took longer than the bound.");

        await PlaySecondSessionAsync(display, folder, args, first);

        Assert.Equal(playerData, File.ReadAllBytes(Path.Combine(folder.DataDir, "playerData.txt")));
        Assert.Equal(settings, File.ReadAllBytes(Path.Combine(folder.DataDir, "settings.txt")));
        AssertRequestsForAChild(folder.File("ads-2.jsonl"), "banner");
        Assert.False(bound.IsCancellationRequested, "The two sessions took longer than the bound.");
    }

    private static async Task<FirstSession> PlayFirstSessionAsync(VirtualDisplay display, TempFolder folder, string[] args, string pictures)
    {
        var adsLog = folder.File("ads-1.jsonl");
        using var game = await LiveGame.StartAsync(display, folder.File("objects.txt"), folder.DataDir, [.. args, "--ads-log", adsLog]);
        var seen = new FirstSession();

        // A first run asks for the birth date before anything else, and nothing is asked of the ads network until then.
        await game.ReadyAsync("AgeOkBtn");
        Assert.True(!File.Exists(adsLog) || File.ReadAllText(adsLog).Length == 0, "Ads were requested before the age was known:\n" + File.ReadAllText(adsLog));
        await GameSteps.AnswerBirthDateAsync(game, ChildAge);

        // The title, and its settings menu: the volumes, and for a child no way into the consent settings.
        // The banner's first answer comes a moment after the age is given: the title is compared with it on.
        await game.ReadyAsync("PlayBtn");
        await game.UntilAsync("the title's banner", tree => tree.Has("AdBannerView"));
        seen.Title = await game.CaptureRestingAsync();
        await game.ClickAsync("SettingsBtn");
        var menu = await game.UntilAsync("the settings menu", tree => tree.Has("SettingsCloseBtn") && tree.Has("PrivacySettingsBtn"));
        Assert.False(menu.Find("PrivacySettingsBtn")!.Interactable, "A child can open the consent settings.");
        seen.SoundKnob = await GameSteps.SetSliderAsync(game, "MenuSoundSlider", 0f);
        seen.MusicKnob = await GameSteps.SetSliderAsync(game, "MenuMusicSlider", 0.5f);
        seen.SoundTrack = menu.Find("MenuSoundSlider")!.Rect;
        seen.MusicTrack = menu.Find("MenuMusicSlider")!.Rect;
        await game.ClickAsync("SettingsCloseBtn");
        await game.UntilAsync("the settings menu closed", tree => !tree.Has("MenuMusicSlider"));
        await game.ClickAsync("PlayBtn");
        await GameSteps.UntilSceneAsync(game, "LevelSelectScene", "ChooseMermaid0");

        for (var mermaid = 0; mermaid < 3; mermaid++)
        {
            var portrait = await GameSteps.ShowPageAsync(game, mermaid);
            var before = await game.CaptureRestingAsync();
            await game.ClickAsync($"ChooseMermaid{mermaid}");

            seen.Interstitials += await GameSteps.EnterMakeupAsync(game);
            var plain = await game.CaptureRestingAsync();
            Assert.True(plain.DifferenceFrom(before) > 0.2, $"Mermaid {mermaid}'s make-up screen looks like the level select.");
            await GameSteps.PlayPlanAsync(game, seen.Looks, mermaid, MakeupPlans[mermaid]);
            var madeUp = await game.CaptureRestingAsync();
            var face = (await game.UntilAsync("the make-up mermaid", tree => tree.Has("Mermaid"))).Find("Mermaid")!.Rect;
            Assert.True(GameSteps.Region(madeUp, plain, GameSteps.Inside(face)) > 0.02, $"Mermaid {mermaid}'s face did not change with her make-up.");
            await game.ClickAsync("DoneBtn");

            await GameSteps.UntilSceneAsync(game, "DressupScene", "DoneBtn");
            var undressed = await game.CaptureRestingAsync();
            Assert.True(undressed.DifferenceFrom(madeUp) > 0.2, $"Mermaid {mermaid}'s dress-up screen looks like her make-up screen.");
            await GameSteps.PlayPlanAsync(game, seen.Looks, mermaid, DressupPlans[mermaid]);
            var dressed = await game.CaptureRestingAsync();
            await GameSteps.SnapshotAsync(game, pictures, mermaid + 1, dressed);
            await game.ClickAsync("DoneBtn");

            await GameSteps.UntilSceneAsync(game, "LevelSelectScene", $"ChooseMermaid{mermaid}");
            var again = await GameSteps.ShowPageAsync(game, mermaid);
            Assert.True(again.IsNear(portrait), $"Mermaid {mermaid}'s card rests at {again}, not at {portrait} as before.");
            var after = await game.CaptureRestingAsync();
            seen.Portraits[mermaid] = (portrait, after);
            Assert.True(
                GameSteps.Region(after, before, portrait) > 0.02,
                $"Mermaid {mermaid}'s portrait does not show her new look: only {GameSteps.Region(after, before, portrait):P1} of it changed.");
        }

        // Two different mermaids played: the rate button is offered; its panel hides the banner, "later" closes it.
        await game.UntilAsync("the banner", tree => tree.Has("AdBannerView"));
        var levelSelect = await game.CaptureRestingAsync();
        await game.ClickAsync("RatingBtn");
        await game.ReadyAsync("RateLaterBtn");
        await game.UntilAsync("the banner hidden behind the rate panel", tree => !tree.Has("AdBannerView"));
        Assert.True((await game.CaptureRestingAsync()).DifferenceFrom(levelSelect) > 0.1, "The rate panel does not show.");
        await game.ClickAsync("RateLaterBtn");
        await game.UntilAsync("the rate panel closed and the banner back", tree => !tree.Has("RateLaterBtn") && tree.Has("AdBannerView"));

        // The level select's sound panel shows the volumes set in the title's menu.
        await AssertSoundPanelAsync(game, seen);

        // The back key asks before leaving: "no" stays, "yes" quits through the quit path, which saves.
        await game.KeyAsync("Escape");
        await game.ClickAsync("ExitNoBtn");
        await game.UntilAsync("the exit panel closed", tree => !tree.Has("ExitNoBtn"));
        await game.KeyAsync("Escape");
        await LeaveAsync(game);
        return seen;
    }

    private static async Task PlaySecondSessionAsync(VirtualDisplay display, TempFolder folder, string[] args, FirstSession first)
    {
        using var game = await LiveGame.StartAsync(display, folder.File("objects.txt"), folder.DataDir, [.. args, "--ads-log", folder.File("ads-2.jsonl")]);

        // No birth date asked again; the title and its menu as they were left.
        var title = await game.ReadyAsync("PlayBtn");
        Assert.False((await game.UntilAsync("the title", tree => tree.Has("PlayBtn"))).Has("AgePanel"), "The birth-date panel asks again.");
        await game.UntilAsync("the title's banner", tree => tree.Has("AdBannerView"));
        var shot = await game.CaptureRestingAsync();
        Assert.True(shot.DifferenceFrom(first.Title!) < 0.02, $"The second start's title differs from the first's: {shot.DifferenceFrom(first.Title!):P1}.");
        await game.ClickAsync("SettingsBtn");
        var menu = await game.UntilRestingAsync<(ObjectTree.Rect, ObjectTree.Rect)>(
            "the settings menu at rest",
            tree => tree.Find("MenuSoundSlider/HandleArea/Handle") is { } sound && tree.Find("MenuMusicSlider/HandleArea/Handle") is { } music ? (sound.Rect, music.Rect) : null);
        Assert.Equal(first.SoundKnob, menu.Find("MenuSoundSlider/HandleArea/Handle")!.Rect);
        Assert.Equal(first.MusicKnob, menu.Find("MenuMusicSlider/HandleArea/Handle")!.Rect);
        await game.ClickAsync("SettingsCloseBtn");
        await game.UntilAsync("the settings menu closed", tree => !tree.Has("MenuMusicSlider"));
        await game.ClickAsync(title.Name);
        await GameSteps.UntilSceneAsync(game, "LevelSelectScene", "ChooseMermaid0");

        for (var mermaid = 0; mermaid < 3; mermaid++)
        {
            var (rect, look) = first.Portraits[mermaid];
            var shown = await GameSteps.ShowPageAsync(game, mermaid);
            Assert.True(shown.IsNear(rect), $"Mermaid {mermaid}'s card rests at {shown}, not at {rect} as in the first session.");
            var now = await game.CaptureRestingAsync();
            Assert.True(GameSteps.Region(now, look!, rect) < 0.02, $"Mermaid {mermaid}'s portrait is not the look she was left in: {GameSteps.Region(now, look!, rect):P1} of it differs.");
        }

        // The rate button is still offered, the volumes are as they were left; the window's close button asks too.
        await game.ReadyAsync("RatingBtn");
        await AssertSoundPanelAsync(game, first);
        game.RequestClose();
        await LeaveAsync(game);
    }

    /// <summary>The level select's sound panel: each knob at the same share of its track as in the title's menu.</summary>
    private static async Task AssertSoundPanelAsync(LiveGame game, FirstSession first)
    {
        await game.ClickAsync("SettingsBtn");
        var panel = await game.UntilRestingAsync<ObjectTree.Rect>("the sound panel at rest", tree => tree.Find("MusicSlider/HandleArea/Handle")?.Rect);
        foreach (var (slider, knob) in new[] { ("SoundSlider", first.SoundKnob), ("MusicSlider", first.MusicKnob) })
        {
            var track = panel.Find(slider)!.Rect;
            var at = panel.Find(slider + "/HandleArea/Handle")!.Rect;
            var menuTrack = slider == "SoundSlider" ? first.SoundTrack : first.MusicTrack;
            var share = (at.CenterX - track.X) / (double)track.Width;
            var menuShare = (knob.CenterX - menuTrack.X) / (double)menuTrack.Width;
            Assert.True(Math.Abs(share - menuShare) < 0.02, $"{slider} stands at {share:P0} of its track, the menu's at {menuShare:P0}.");
        }

        await game.ClickAsync("CloseBtn");
        await game.UntilAsync("the sound panel closed", tree => !tree.Has("MusicSlider"));
    }

    /// <summary>The exit panel is up: "yes" quits with exit code 0 and a clean log.</summary>
    private static async Task LeaveAsync(LiveGame game)
    {
        await game.ClickAsync("ExitYesBtn");
        var exit = await game.ExitCodeAsync();
        Assert.True(exit == 0, $"exit {exit}\n{game.Story()}");
        AssertCleanLog(game);
    }

    /// <summary>Every request on record was made for a child (child-directed, rated G, not personalised), and each format named was asked for.</summary>
    private static void AssertRequestsForAChild(string adsLog, params string[] formats)
    {
        Assert.True(File.Exists(adsLog), "No ad request was recorded.");
        var requests = File.ReadLines(adsLog).Where(line => line.Length > 0).ToList();
        foreach (var line in requests)
        {
            using var request = JsonDocument.Parse(line);
            var root = request.RootElement;
            Assert.True(
                root.GetProperty("childDirected").ValueKind == JsonValueKind.True
                && root.GetProperty("extras").GetProperty("max_ad_content_rating").GetString() == "G"
                && root.GetProperty("extras").GetProperty("npa").GetString() == "1",
                "A request was not made for a child: " + line);
        }

        foreach (var format in formats)
        {
            Assert.Contains(requests, line => line.Contains($"\"format\":\"{format}\"", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// settings.txt exactly as the game writes it: five lines, effects at 0 (the knob was dragged past the end),
    /// music a number in the general format of the culture it runs in; the music volume.
    /// </summary>
    private static float AssertSettingsFile(byte[] file)
    {
        var text = Encoding.ASCII.GetString(file);
        var match = SettingsPattern().Match(text);
        Assert.True(match.Success, $"settings.txt is not as the game writes it:\n{text}");
        var music = float.Parse(match.Groups["music"].Value, CultureInfo.CurrentCulture);
        Assert.Equal(match.Groups["music"].Value, music.ToString(CultureInfo.CurrentCulture));
        return music;
    }

    private static void AssertCleanLog(LiveGame game)
    {
        var errors = File.ReadLines(game.LogFile).Where(line => line.StartsWith("Error", StringComparison.Ordinal) || line.StartsWith("Warning", StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 0, "The log has errors or warnings:\n" + string.Join('\n', errors));
        Assert.DoesNotContain(game.ErrorLines, line => line.StartsWith("Error", StringComparison.Ordinal) || line.Contains("Exception", StringComparison.Ordinal));
    }

    [GeneratedRegex(@"\ASound:0\nMusic:(?<music>0[.,]\d{1,7})\nCanShowRatingsBtn:1\nPersonalizedAds:0\nCurrentArea:0\n\z")]
    private static partial Regex SettingsPattern();

    /// <summary>What the first session left on screen, for the second to compare with.</summary>
    private sealed class FirstSession
    {
        public ExpectedLooks Looks { get; } = new();

        public Screenshot? Title { get; set; }

        public (ObjectTree.Rect Rect, Screenshot? Look)[] Portraits { get; } = new (ObjectTree.Rect, Screenshot?)[3];

        public ObjectTree.Rect SoundKnob { get; set; }

        public ObjectTree.Rect MusicKnob { get; set; }

        public ObjectTree.Rect SoundTrack { get; set; }

        public ObjectTree.Rect MusicTrack { get; set; }

        public int Interstitials { get; set; }
    }
}
