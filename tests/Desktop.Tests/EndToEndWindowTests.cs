using System.Globalization;
using System.Text;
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
        var adsLog = folder.File("ads.jsonl");
        string[] args = ["--pictures-dir", pictures, "--ads", "fill", "--ads-log", adsLog];

        var first = await PlayFirstSessionAsync(display, folder, args, pictures);

        var playerData = File.ReadAllBytes(Path.Combine(folder.DataDir, "playerData.txt"));
        var settings = File.ReadAllBytes(Path.Combine(folder.DataDir, "settings.txt"));
        Assert.Equal(Encoding.ASCII.GetString(first.Looks.File()), Encoding.ASCII.GetString(playerData));
        Assert.Equal(first.Looks.File(), playerData);
        var music = AssertSettingsFile(settings);
        Assert.InRange(music, 0.2f, 0.8f);
        Assert.Equal(["Pearl Lagoon"], Directory.GetFileSystemEntries(pictures).Select(Path.GetFileName));
        Assert.Equal(3, Directory.GetFiles(Album(pictures)).Length);
        Assert.False(bound.IsCancellationRequested, "The first session took longer than the bound.");

        // No age is known on a first run without the birth-date panel, so the ads network is asked nothing.
        Assert.True(!File.Exists(adsLog) || File.ReadAllText(adsLog).Length == 0, "Ads were requested before the age was known:\n" + File.ReadAllText(adsLog));

        await PlaySecondSessionAsync(display, folder, args, first);

        Assert.Equal(playerData, File.ReadAllBytes(Path.Combine(folder.DataDir, "playerData.txt")));
        Assert.Equal(settings, File.ReadAllBytes(Path.Combine(folder.DataDir, "settings.txt")));
        Assert.False(bound.IsCancellationRequested, "The two sessions took longer than the bound.");
    }

    private static async Task<FirstSession> PlayFirstSessionAsync(VirtualDisplay display, TempFolder folder, string[] args, string pictures)
    {
        using var game = await LiveGame.StartAsync(display, folder.File("objects.txt"), folder.DataDir, args);
        var seen = new FirstSession();

        // The title: the game's name and the play button.
        await game.ReadyAsync("PlayBtn");
        seen.Title = await game.CaptureRestingAsync();
        await game.ClickAsync("PlayBtn");
        await UntilSceneAsync(game, "LevelSelectScene", "ChooseMermaid0");

        for (var mermaid = 0; mermaid < 3; mermaid++)
        {
            var portrait = await ShowPageAsync(game, mermaid);
            var before = await game.CaptureRestingAsync();
            await game.ClickAsync($"ChooseMermaid{mermaid}");

            await UntilSceneAsync(game, "MakeupScene", "DoneBtn");
            var plain = await game.CaptureRestingAsync();
            Assert.True(plain.DifferenceFrom(before) > 0.2, $"Mermaid {mermaid}'s make-up screen looks like the level select.");
            await PlayPlanAsync(game, seen.Looks, mermaid, MakeupPlans[mermaid]);
            var madeUp = await game.CaptureRestingAsync();
            var face = (await game.UntilAsync("the make-up mermaid", tree => tree.Has("Mermaid"))).Find("Mermaid")!.Rect;
            Assert.True(Region(madeUp, plain, Inside(face)) > 0.02, $"Mermaid {mermaid}'s face did not change with her make-up.");
            await game.ClickAsync("DoneBtn");

            await UntilSceneAsync(game, "DressupScene", "DoneBtn");
            var undressed = await game.CaptureRestingAsync();
            Assert.True(undressed.DifferenceFrom(madeUp) > 0.2, $"Mermaid {mermaid}'s dress-up screen looks like her make-up screen.");
            await PlayPlanAsync(game, seen.Looks, mermaid, DressupPlans[mermaid]);
            var dressed = await game.CaptureRestingAsync();
            await SnapshotAsync(game, pictures, mermaid + 1, dressed);
            await game.ClickAsync("DoneBtn");

            await UntilSceneAsync(game, "LevelSelectScene", $"ChooseMermaid{mermaid}");
            var again = await ShowPageAsync(game, mermaid);
            Assert.True(again.IsNear(portrait), $"Mermaid {mermaid}'s card rests at {again}, not at {portrait} as before.");
            var after = await game.CaptureRestingAsync();
            seen.Portraits[mermaid] = (portrait, after);
            Assert.True(
                Region(after, before, portrait) > 0.02,
                $"Mermaid {mermaid}'s portrait does not show her new look: only {Region(after, before, portrait):P1} of it changed.");
        }

        // Two different mermaids played: the rate button is offered, and "later" closes its panel.
        var levelSelect = await game.CaptureRestingAsync();
        await game.ClickAsync("RatingBtn");
        await game.ReadyAsync("RateLaterBtn");
        Assert.True((await game.CaptureRestingAsync()).DifferenceFrom(levelSelect) > 0.1, "The rate panel does not show.");
        await game.ClickAsync("RateLaterBtn");
        await game.UntilAsync("the rate panel closed", tree => !tree.Has("RateLaterBtn"));

        // The sound panel: effects all the way down, music to the middle.
        await game.ClickAsync("SettingsBtn");
        await game.DragAsync("SoundSlider/HandleArea/Handle", -400, 0);
        var music = await game.ReadyAsync("MusicSlider");
        var handle = await game.ReadyAsync("MusicSlider/HandleArea/Handle", tappable: false);
        await game.DragAsync("MusicSlider/HandleArea/Handle", music.Rect.CenterX - handle.Rect.CenterX, 0);
        var moved = await game.UntilAsync("the knobs moved", tree => tree.Find("MusicSlider/HandleArea/Handle")?.Rect != handle.Rect);
        seen.SoundKnob = moved.Find("SoundSlider/HandleArea/Handle")!.Rect;
        seen.MusicKnob = moved.Find("MusicSlider/HandleArea/Handle")!.Rect;
        await QuitAsync(game);
        return seen;
    }

    private static async Task PlaySecondSessionAsync(VirtualDisplay display, TempFolder folder, string[] args, FirstSession first)
    {
        using var game = await LiveGame.StartAsync(display, folder.File("objects.txt"), folder.DataDir, args);

        await game.ReadyAsync("PlayBtn");
        var title = await game.CaptureRestingAsync();
        Assert.True(title.DifferenceFrom(first.Title!) < 0.02, $"The second start's title differs from the first's: {title.DifferenceFrom(first.Title!):P1}.");
        await game.ClickAsync("PlayBtn");
        await UntilSceneAsync(game, "LevelSelectScene", "ChooseMermaid0");

        for (var mermaid = 0; mermaid < 3; mermaid++)
        {
            var (rect, look) = first.Portraits[mermaid];
            var shown = await ShowPageAsync(game, mermaid);
            Assert.True(shown.IsNear(rect), $"Mermaid {mermaid}'s card rests at {shown}, not at {rect} as in the first session.");
            var now = await game.CaptureRestingAsync();
            Assert.True(Region(now, look!, rect) < 0.02, $"Mermaid {mermaid}'s portrait is not the look she was left in: {Region(now, look!, rect):P1} of it differs.");
        }

        // Rate button still offered, volumes as they were left.
        await game.ReadyAsync("RatingBtn");
        await game.ClickAsync("SettingsBtn");
        var panel = await game.UntilAsync("the sound panel", tree => tree.Has("MusicSlider/HandleArea/Handle"));
        Assert.Equal(first.SoundKnob, panel.Find("SoundSlider/HandleArea/Handle")!.Rect);
        Assert.Equal(first.MusicKnob, panel.Find("MusicSlider/HandleArea/Handle")!.Rect);
        await QuitAsync(game);
    }

    /// <summary>Closes the sound panel, then the window's close button quits through the quit path, which saves: exit code 0, a clean log.</summary>
    private static async Task QuitAsync(LiveGame game)
    {
        await game.ClickAsync("CloseBtn");
        await game.UntilAsync("the sound panel closed", tree => !tree.Has("MusicSlider"));
        game.RequestClose();
        var exit = await game.ExitCodeAsync();
        Assert.True(exit == 0, $"exit {exit}\n{game.Story()}");
        AssertCleanLog(game);
    }

    /// <summary>
    /// Opens each category of the plan with its button and taps the item, scrolling the list with a drag as a
    /// finger would when the item is out of sight; the game prints the button position of every change (-1
    /// for an item taken off), which is the sign the tap was taken.
    /// </summary>
    private static async Task PlayPlanAsync(LiveGame game, ExpectedLooks looks, int mermaid, (int Category, int Button)[] plan)
    {
        var open = -1;
        foreach (var (category, button) in plan)
        {
            if (category < 0)
            {
                var tree = await game.UntilAsync("the mermaid's layers", tree => tree.Has("Mermaid"));
                var layers = tree.Nodes.Where(node => node.Path.EndsWith("/Mermaid/" + node.Name, StringComparison.Ordinal) && node.Name.StartsWith("Layer", StringComparison.Ordinal))
                    .Select(node => int.Parse(node.Name["Layer".Length..], CultureInfo.InvariantCulture)).ToList();
                Assert.NotEmpty(layers);
                var scene = tree.Find("ResetBtn")!.Scene;
                await game.ClickAsync("ResetBtn");
                looks.Reset(mermaid, layers);
                await game.UntilAsync("the screen's reset to start its reload", now => now.CoverUp);
                await UntilSceneAsync(game, scene, "DoneBtn");
                open = -1;
                continue;
            }

            if (category != open)
            {
                await game.ClickAsync($"CategoryBtn{category}");
                open = category;
            }

            var mark = game.LogMark;
            await TapItemAsync(game, button);
            var added = looks.Tap(mermaid, category, button);
            await game.UntilLoggedAsync(mark, added ? button.ToString(CultureInfo.InvariantCulture) : "-1");
        }
    }

    /// <summary>Taps item button k once it rests wholly inside the item list, dragging the list towards it first when it does not.</summary>
    private static async Task TapItemAsync(LiveGame game, int button)
    {
        var name = $"ItemBtn{button}";
        for (var drags = 0; drags < 8; drags++)
        {
            var tree = await game.UntilRestingAsync<(ObjectTree.Rect, ObjectTree.Rect)>(
                $"{name} and the item list at rest",
                tree => tree.Find(name) is { Interactable: true } item && tree.Find("ItemList") is { } list && Window.Contains(list.Rect) && !tree.CoverUp ? (item.Rect, list.Rect) : null);
            var item = tree.Find(name)!.Rect;
            var view = tree.Find("ItemList")!.Rect;
            if (view.Contains(item))
            {
                await game.ClickAtAsync(item.CenterX, item.CenterY);
                return;
            }

            var by = Math.Clamp(view.CenterY - item.CenterY, -(view.Height / 2), view.Height / 2);
            await game.DragAtAsync(view.CenterX, view.CenterY - (by / 2), 0, by);
        }

        throw new InvalidOperationException($"Dragging the item list never brought {name} into view.\n{game.Story()}");
    }

    private static readonly ObjectTree.Rect Window = new(0, 0, LiveGame.Width, LiveGame.Height);

    /// <summary>The part of a rectangle inside the window.</summary>
    private static ObjectTree.Rect Inside(ObjectTree.Rect rect)
    {
        var x = Math.Max(0, rect.X);
        var y = Math.Max(0, rect.Y);
        return new ObjectTree.Rect(x, y, Math.Min(LiveGame.Width, rect.X + rect.Width) - x, Math.Min(LiveGame.Height, rect.Y + rect.Height) - y);
    }

    /// <summary>
    /// The camera: a new picture in the album, of the mermaid as the player saw her but without the controls
    /// (buttons, category column, item list), and the controls back afterwards.
    /// </summary>
    private static async Task SnapshotAsync(LiveGame game, string pictures, int expectedPictures, Screenshot shown)
    {
        var tree = await game.UntilAsync("the dress-up controls", tree => tree.Has("CategoryButtons") && tree.Has("ItemPanel"));
        var controls = new[] { "SnapshotBtn", "DoneBtn", "CategoryButtons" }.Select(name => tree.Find(name)!).ToList();
        var column = tree.Find("CategoryButtons")!.Rect;
        var panel = tree.Find("ItemPanel")!.Rect;
        var mermaid = Inside(tree.Find("Mermaid")!.Rect);
        var left = column.X + column.Width;
        var right = Math.Min(panel.X, LiveGame.Width);
        var beside = new ObjectTree.Rect(left, mermaid.Y, right - left, mermaid.Height);
        await game.ClickAsync("SnapshotBtn");
        await game.UntilAsync(
            $"picture {expectedPictures} in the album",
            _ => Directory.Exists(Album(pictures)) && Directory.GetFiles(Album(pictures), "*.png").Length == expectedPictures);
        await game.ReadyAsync("SnapshotBtn");
        var newest = Directory.GetFiles(Album(pictures), "*.png").OrderBy(File.GetLastWriteTimeUtc).Last();
        var picture = Screenshot.Load(newest);
        Assert.Equal((LiveGame.Width, LiveGame.Height), (picture.Width, picture.Height));
        Assert.True(Region(picture, shown, beside) < 0.05, $"The picture {Path.GetFileName(newest)} is not of the mermaid the player saw: {Region(picture, shown, beside):P1} of {beside} differs.");
        foreach (var control in controls)
        {
            Assert.True(Region(picture, shown, control.Rect) > 0.3, $"{control.Name} is in the picture {Path.GetFileName(newest)}.");
        }
    }

    private static string Album(string pictures) => Path.Combine(pictures, "Pearl Lagoon");

    /// <summary>Pages the carousel with its arrows until the mermaid's card rests in the window; her portrait's rectangle.</summary>
    private static async Task<ObjectTree.Rect> ShowPageAsync(LiveGame game, int mermaid)
    {
        for (var turns = 0; turns < 4; turns++)
        {
            var tree = await game.UntilRestingAsync<ObjectTree.Rect>("the carousel at rest", tree => tree.CoverUp ? null : tree.Find($"Portrait{mermaid}")?.Rect);
            var portrait = tree.Find($"Portrait{mermaid}")!.Rect;
            if (new ObjectTree.Rect(0, 0, LiveGame.Width, LiveGame.Height).Contains(portrait))
            {
                return (await game.ReadyAsync($"ChooseMermaid{mermaid}")).Rect;
            }

            await game.ClickAsync(portrait.X > 0 ? "ArrowRight" : "ArrowLeft");
            await game.UntilAsync($"the carousel moved towards mermaid {mermaid}", now => now.Find($"Portrait{mermaid}")?.Rect != portrait);
        }

        throw new InvalidOperationException($"The arrows never brought mermaid {mermaid} into view.\n{game.Story()}");
    }

    private static Task<ObjectTree> UntilSceneAsync(LiveGame game, string scene, string ready) =>
        game.UntilAsync(
            $"{scene} open with {ready}",
            tree => tree.Scenes.Contains(scene) && !tree.CoverUp && tree.Find(ready) is { Interactable: true } node && node.Scene == scene);

    private static double Region(Screenshot a, Screenshot b, ObjectTree.Rect rect) => a.DifferenceIn(b, rect.X, rect.Y, rect.Width, rect.Height);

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
    }
}
