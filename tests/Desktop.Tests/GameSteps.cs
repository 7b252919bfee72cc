using System.Globalization;

namespace PearlLagoon.Desktop.Tests;

/// <summary>What a player does on each screen of the game, with real input, and what each step must show.</summary>
internal static class GameSteps
{
    /// <summary>Script lines that pass the birth-date panel and the title and choose the first mermaid: her make-up screen at rest.</summary>
    public static readonly string[] ToFirstMakeup = ["wait 1", "tap AgeCancelBtn", "tap PlayBtn", "wait 6", "tap ChooseMermaid0", "wait 6"];

    /// <summary>
    /// Opens each category of the plan with its button and taps the item, scrolling the list with a drag as a
    /// finger would when the item is out of sight; the game prints the button position of every change (-1
    /// for an item taken off), which is the sign the tap was taken.
    /// </summary>
    public static async Task PlayPlanAsync(LiveGame game, ExpectedLooks looks, int mermaid, (int Category, int Button)[] plan)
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
            await TapInListAsync(game, $"ItemBtn{button}", "ItemList");
            var added = looks.Tap(mermaid, category, button);
            await game.UntilLoggedAsync(mark, added ? button.ToString(CultureInfo.InvariantCulture) : "-1");
        }
    }

    /// <summary>Taps an object once it rests wholly inside a scrolling list, dragging the list towards it first when it does not.</summary>
    public static async Task TapInListAsync(LiveGame game, string name, string listName)
    {
        for (var drags = 0; drags < 8; drags++)
        {
            var tree = await game.UntilRestingAsync<(ObjectTree.Rect, ObjectTree.Rect)>(
                $"{name} and {listName} at rest",
                tree => tree.Find(name) is { Interactable: true } item && tree.Find(listName) is { } list && LiveGame.Bounds.Contains(list.Rect) && !tree.CoverUp ? (item.Rect, list.Rect) : null);
            var item = tree.Find(name)!.Rect;
            var view = tree.Find(listName)!.Rect;
            if (view.Contains(item))
            {
                await game.ClickAtAsync(item.CenterX, item.CenterY);
                return;
            }

            var by = Math.Clamp(view.CenterY - item.CenterY, -(view.Height / 2), view.Height / 2);
            await game.DragAtAsync(view.CenterX, view.CenterY - (by / 2), 0, by);
        }

        throw new InvalidOperationException($"Dragging {listName} never brought {name} into view.\n{game.Story()}");
    }

    /// <summary>The part of a rectangle inside the window.</summary>
    public static ObjectTree.Rect Inside(ObjectTree.Rect rect)
    {
        var x = Math.Max(0, rect.X);
        var y = Math.Max(0, rect.Y);
        return new ObjectTree.Rect(x, y, Math.Min(LiveGame.Width, rect.X + rect.Width) - x, Math.Min(LiveGame.Height, rect.Y + rect.Height) - y);
    }

    /// <summary>
    /// The camera: a new picture in the album, of the mermaid as the player saw her but without the controls
    /// (buttons, category column, item list), and the controls back afterwards.
    /// </summary>
    public static async Task SnapshotAsync(LiveGame game, string pictures, int expectedPictures, Screenshot shown)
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

    public static string Album(string pictures) => Path.Combine(pictures, "Pearl Lagoon");

    /// <summary>Pages the carousel with its arrows until the mermaid's card rests in the window; her portrait's rectangle.</summary>
    public static async Task<ObjectTree.Rect> ShowPageAsync(LiveGame game, int mermaid)
    {
        for (var turns = 0; turns < 4; turns++)
        {
            var tree = await game.UntilRestingAsync<ObjectTree.Rect>("the carousel at rest", tree => tree.CoverUp ? null : tree.Find($"Portrait{mermaid}")?.Rect);
            var portrait = tree.Find($"Portrait{mermaid}")!.Rect;
            if (LiveGame.Bounds.Contains(portrait))
            {
                return (await game.ReadyAsync($"ChooseMermaid{mermaid}")).Rect;
            }

            await game.ClickAsync(portrait.X > 0 ? "ArrowRight" : "ArrowLeft");
            await game.UntilAsync($"the carousel moved towards mermaid {mermaid}", now => now.Find($"Portrait{mermaid}")?.Rect != portrait);
        }

        throw new InvalidOperationException($"The arrows never brought mermaid {mermaid} into view.\n{game.Story()}");
    }

    public static Task<ObjectTree> UntilSceneAsync(LiveGame game, string scene, string ready) =>
        game.UntilAsync($"{scene} open with {ready}", tree => IsOpen(tree, scene, ready));

    /// <summary>
    /// Waits for the make-up screen after a mermaid's card was tapped, closing an interstitial on the way as a
    /// player would; 1 when one showed, else 0.
    /// </summary>
    public static async Task<int> EnterMakeupAsync(LiveGame game)
    {
        var tree = await game.UntilAsync("the make-up screen or an interstitial", tree => tree.Has("AdCloseBtn") || IsOpen(tree, "MakeupScene", "DoneBtn"));
        var shown = 0;
        if (tree.Has("AdCloseBtn"))
        {
            // The scene change waits under its cover while the ad is up, so the close button is the only thing to tap.
            shown = 1;
            var close = await game.UntilRestingAsync<ObjectTree.Rect>("the interstitial's close button at rest", tree => tree.Find("AdCloseBtn")?.Rect);
            var rect = close.Find("AdCloseBtn")!.Rect;
            await game.ClickAtAsync(rect.CenterX, rect.CenterY);
            await game.UntilAsync("the interstitial closed", tree => !tree.Has("AdCloseBtn"));
        }

        await UntilSceneAsync(game, "MakeupScene", "DoneBtn");
        return shown;
    }

    private static bool IsOpen(ObjectTree tree, string scene, string ready) =>
        tree.Scenes.Contains(scene) && !tree.CoverUp && tree.Find(ready) is { Interactable: true } node && node.Scene == scene;

    public static double Region(Screenshot a, Screenshot b, ObjectTree.Rect rect) => a.DifferenceIn(b, rect.X, rect.Y, rect.Width, rect.Height);

    /// <summary>
    /// Answers the birth-date panel for a child born on 1 January that many years ago: each list opened with a
    /// tap and its entry tapped (the year list scrolled to it), then OK. Entry 0 of each list is its placeholder,
    /// and years run newest first.
    /// </summary>
    public static async Task AnswerBirthDateAsync(LiveGame game, int yearsAgo)
    {
        await ChooseAsync(game, "YearDropdown", 1 + yearsAgo);
        await ChooseAsync(game, "MonthDropdown", 1);
        await ChooseAsync(game, "DayDropdown", 1);
        await game.ClickAsync("AgeOkBtn");
        await game.UntilAsync("the birth-date panel closed", tree => !tree.Has("AgePanel"));
    }

    /// <summary>Opens a drop-down list and taps one of its entries.</summary>
    public static async Task ChooseAsync(LiveGame game, string dropdown, int entry)
    {
        await game.ClickAsync(dropdown);
        await TapInListAsync(game, $"{dropdown} List/List/Content/Item {entry}", $"{dropdown} List/List");
        await game.UntilAsync($"{dropdown}'s list closed", tree => !tree.Has($"{dropdown} List"));
    }

    /// <summary>
    /// Drags a slider's knob to a share of its track (0 to 1; past the end for 0 and 1), and returns where the knob
    /// rests.
    /// </summary>
    public static async Task<ObjectTree.Rect> SetSliderAsync(LiveGame game, string slider, float share)
    {
        var track = (await game.ReadyAsync(slider)).Rect;
        var knob = (await game.ReadyAsync(slider + "/HandleArea/Handle", tappable: false)).Rect;
        var to = share switch
        {
            <= 0f => track.X - 60,
            >= 1f => track.X + track.Width + 60,
            _ => track.X + (int)(track.Width * share),
        };
        await game.DragAsync(slider + "/HandleArea/Handle", to - knob.CenterX, 0);
        var moved = await game.UntilRestingAsync<ObjectTree.Rect>($"{slider}'s knob at rest", tree => tree.Find(slider + "/HandleArea/Handle")?.Rect);
        return moved.Find(slider + "/HandleArea/Handle")!.Rect;
    }
}
