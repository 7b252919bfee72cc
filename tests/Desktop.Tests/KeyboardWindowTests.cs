/*
 * Plays the game in a window on a virtual display and follows it through its object list and
 * pictures taken of it. The first test goes from the birth date to the exit question by key
 * presses; the second clicks its way to a long item list and turns the wheel over it. Prepared
 * makes the folder, the settings and the display for both. The steps wait for a scene, control or
 * focus before going on, since a key sent too early would go to whatever holds the focus then.
 */
namespace PearlLagoon.Desktop.Tests;

/// <summary>
/// The game played in a real window with real X key events and never the pointer: where the focus is comes from
/// the object list's "focused" mark, and the gate's question from its text there, as a grown-up reads it.
/// </summary>
public sealed class KeyboardWindowTests
{
    /// <summary>
    /// Picks an entry of the year list: item 0 is the placeholder, so 7 years ago is item 1 + 7 =
    /// 8. The correction later in the run uses 8 years, item 9, so that a different year is
    /// entered.
    /// </summary>
    private const int ChildAge = 7;

    /// <summary>The rate button is on offer from the start, so the rate panel is on the way; no region question.</summary>
    private const string RateOffered = "Sound:1\nMusic:1\nCanShowRatingsBtn:1\nPersonalizedAds:0\nCurrentArea:0\n";

    [SkippableFact]
    public async Task The_whole_game_is_played_by_keys_alone()
    {
        using var folder = Prepared(out var display, out var pictures);
        using (display)
        {
            // The locale is fixed because the gate is answered by looking up English number words.
            // The game is disposed before the display, and the display before the folder they use.
            using var game = await LiveGame.StartAsync(display, folder.File("objects.txt"), folder.DataDir, "--pictures-dir", pictures, "--ads", "silent", "--locale", "en-US");
            // The birth date, then the settings' correction of it behind the gate answered by digit keys.
            await KeySteps.AnswerBirthDateAsync(game, ChildAge);
            await KeySteps.PressAsync(game, "SettingsBtn");
            await game.UntilAsync("the settings menu on its close button", tree => tree.FocusedNode?.Name == "SettingsCloseBtn");
            await KeySteps.FocusAsync(game, "ChangeBirthDateBtn");
            await KeySteps.KeyAsync(game, "Return", -1);
            await KeySteps.AnswerGateAsync(game);
            await KeySteps.AnswerBirthDateAsync(game, ChildAge + 1);
            // The title may come back with the settings menu still open; either state is accepted,
            // and both are read from the same object list.
            if ((await game.UntilAsync("the title", tree => tree.Has("PlayBtn"))).Has("SettingsCloseBtn"))
            {
                await KeySteps.PressAsync(game, "SettingsCloseBtn");
            }

            // The level select: right turns the carousel to the second mermaid, Enter picks her.
            await KeySteps.PressAsync(game, "PlayBtn");
            await GameSteps.UntilSceneAsync(game, "LevelSelectScene", "ChooseMermaid0");
            await game.ReadyAsync("ChooseMermaid0");
            // Tab brings the focus to the first mermaid, so the Right presses that follow start
            // from a known place.
            await KeySteps.FocusAsync(game, "ChooseMermaid0");
            await KeySteps.FocusAsync(game, "ChooseMermaid1", "Right");
            await game.ReadyAsync("ChooseMermaid1");
            // With -1 KeyAsync reads the current frame itself, then waits for a list at least
            // three frames newer.
            await KeySteps.KeyAsync(game, "Return", -1);

            // Make-up and dress-up: a category and an item on each, the snapshot, back to the level select.
            await GameSteps.UntilSceneAsync(game, "MakeupScene", "DoneBtn");
            // Taken before an item is chosen, as the bare face that the later picture is compared
            // with.
            var plain = await game.CaptureRestingAsync();
            await KeySteps.PressAsync(game, "CategoryBtn1");
            await KeySteps.PressAsync(game, "ItemBtn1");
            var face = GameSteps.Inside((await game.UntilAsync("the mermaid", tree => tree.Has("Mermaid"))).Find("Mermaid")!.Rect);
            Assert.True(GameSteps.Region(await game.CaptureRestingAsync(), plain, face) > 0.01, "The make-up item pressed by Enter did not change her face.");
            await KeySteps.PressAsync(game, "DoneBtn");
            await GameSteps.UntilSceneAsync(game, "DressupScene", "DoneBtn");
            await KeySteps.PressAsync(game, "CategoryBtn8");
            await KeySteps.PressAsync(game, "ItemBtn2");
            await KeySteps.PressAsync(game, "SnapshotBtn");
            // The folder is tested first because GetFiles throws while the album does not exist
            // yet.
            await game.UntilAsync("the snapshot in the album", _ => Directory.Exists(GameSteps.Album(pictures)) && Directory.GetFiles(GameSteps.Album(pictures), "*.png").Length == 1);
            await KeySteps.PressAsync(game, "DoneBtn");
            await GameSteps.UntilSceneAsync(game, "LevelSelectScene", "ChooseMermaid1");

            // The rate panel opens on "later", which Enter presses.
            await KeySteps.PressAsync(game, "RatingBtn");
            // Enter goes to the focused control, so it must wait until the focus has moved into
            // the panel.
            await game.UntilAsync("the rate panel on its later button", tree => tree.FocusedNode?.Name == "RateLaterBtn");
            await KeySteps.KeyAsync(game, "Return", -1);
            await game.UntilAsync("the rate panel closed", tree => !tree.Has("RateLaterBtn"));

            // Escape then Enter stays; Escape, Left, Enter leaves.
            await KeySteps.KeyAsync(game, "Escape", -1);
            await game.UntilAsync("the exit question on its no button", tree => tree.FocusedNode?.Name == "ExitNoBtn");
            await KeySteps.KeyAsync(game, "Return", -1);
            await game.UntilAsync("the exit question closed", tree => !tree.Has("ExitNoBtn"));
            await KeySteps.KeyAsync(game, "Escape", -1);
            await game.UntilAsync("the exit question on its no button", tree => tree.FocusedNode?.Name == "ExitNoBtn");
            await KeySteps.FocusAsync(game, "ExitYesBtn", "Left");
            // Sent directly, because KeySteps.KeyAsync would go on to wait for a newer object list
            // from a game that is closing.
            await game.KeyAsync("Return");

            var exit = await game.ExitCodeAsync();
            Assert.True(exit == 0, $"exit {exit}\n{game.Story()}");
            Assert.Single(Directory.GetFiles(GameSteps.Album(pictures), "*.png"));
        }
    }

    [SkippableFact]
    public async Task The_wheel_scrolls_the_item_list_under_the_pointer_to_its_ends_and_no_further()
    {
        using var folder = Prepared(out var display, out var pictures);
        // With an age on file the run starts at the play button, with no birth date to answer.
        File.WriteAllText(Path.Combine(folder.DataDir, "preferences.json"), """{"Age": 30, "AdConsent": 0}""");
        using (display)
        {
            using var game = await LiveGame.StartAsync(display, folder.File("objects.txt"), folder.DataDir, "--pictures-dir", pictures, "--ads", "silent");
            await game.ClickAsync("PlayBtn");
            await GameSteps.UntilSceneAsync(game, "LevelSelectScene", "ChooseMermaid0");
            await game.ClickAsync("ChooseMermaid0");
            await GameSteps.UntilSceneAsync(game, "MakeupScene", "DoneBtn");
            await game.ClickAsync("CategoryBtn4");
            var first = (await game.ReadyAsync("ItemBtn0")).Rect;
            var list = (await game.UntilAsync("the item list", tree => tree.Has("ItemList"))).Find("ItemList")!.Rect;

            await game.WheelAtAsync(list.CenterX, list.CenterY, -2);
            // Scrolling down moves the items up, to a smaller Y. The selector gives null until
            // that has happened, so a list still at its start does not pass for one that has come
            // to rest.
            var down = await game.UntilRestingAsync<ObjectTree.Rect>("the list moved by the wheel", tree => tree.Find("ItemBtn0")?.Rect is { } at && at.Y < first.Y ? at : null);
            Assert.True(down.Find("ItemBtn0")!.Rect.Y < first.Y);

            // Twenty times the first turn, so that the end of the list and not the wheel decides
            // where it rests.
            await game.WheelAtAsync(list.CenterX, list.CenterY, -40);
            var end = await game.UntilRestingAsync<ObjectTree.Rect>("the list at its end", tree => tree.Find("ItemBtn11")?.Rect);
            var last = end.Find("ItemBtn11")!.Rect;
            Assert.True(list.Contains(last), $"The last item {last} is not inside the list {list} at its end.");
            // With the check above, this holds the last item's bottom edge to the final 40 units
            // of the list: for a list from 100 to 500 it must lie between 460 and 500.
            Assert.True(last.Y + last.Height >= list.Y + list.Height - 40, $"The wheel stopped short of the end: the last item {last}, the list {list}.");

            await game.WheelAtAsync(list.CenterX, list.CenterY, 40);
            var top = await game.UntilRestingAsync<ObjectTree.Rect>("the list back at its start", tree => tree.Find("ItemBtn0")?.Rect);
            Assert.True(top.Find("ItemBtn0")!.Rect.IsNear(first), $"Back at the start the first item rests at {top.Find("ItemBtn0")!.Rect}, not at {first}.");
        }
    }

    /// <summary>
    /// The caller owns the returned folder and the display and must dispose of both. The skips come
    /// before anything is made, so a skipped run leaves nothing behind.
    /// </summary>
    private static TempFolder Prepared(out VirtualDisplay display, out string pictures)
    {
        DesktopProgram.SkipWithoutDisplay();
        Skip.IfNot(DesktopProgram.HasCommand("xdotool"), "xdotool is not installed (apt-get install xdotool), so no real X input can be sent.");
        var folder = new TempFolder();
        pictures = folder.File("pictures");
        Directory.CreateDirectory(pictures);
        Directory.CreateDirectory(folder.DataDir);
        File.WriteAllText(Path.Combine(folder.DataDir, "settings.txt"), RateOffered);
        // Started last, so a failure while the files are written leaves no display running.
        display = VirtualDisplay.Start();
        return folder;
    }
}
