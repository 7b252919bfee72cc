/*
 * Plays the make-up and dress-up screens headlessly and checks that a tap on an item changes the
 * stored look, the drawn layers and the glow in the list together. AtMakeup and AtDressup tap
 * their way there from the title, after a test has edited the look records. OpenCategory then
 * waits out the slides, so that an item tap lands on a resting card. The level manager, the looks
 * and the particle manager are reached through static members, and a screen change replaces the
 * level manager.
 */
using System.Numerics;
using PearlLagoon.Engine.Animation;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Effects;
using PearlLagoon.Engine.UI;
using PearlLagoon.Game.Ads;
using PearlLagoon.Game.Makeover;
using PearlLagoon.Game.Scenes;
using PearlLagoon.Game.State;
using PearlLagoon.Game.Tests.Flow;

namespace PearlLagoon.Game.Tests.Makeover;

public class MakeoverScreenTests
{
    /// <summary>
    /// Looked up anew on each use, since every makeover screen brings its own manager. A test that
    /// needs the earlier one must keep it in a local before leaving.
    /// </summary>
    private static LevelManager Manager => LevelManager.instance!;

    [Fact]
    public void The_screen_start_draws_every_kind_of_record_then_lifts_the_cover_and_opens_the_gate()
    {
        // One record of each kind for mermaid 1: hidden, a worn item, the shared default, her own
        // default and an unknown default. Category 4 is left alone and shows what a new game
        // holds, her own default.
        using var game = AtMakeup(1, look =>
        {
            look[0] = Record(-1, 0);
            look[1] = Record(4, 0);
            look[2] = Record(-1, 1);
            look[3] = Record(-1, 2);
            look[5] = Record(-1, 7);
        });
        var layers = Manager.Mermaid.Images;

        Assert.Equal(0f, layers[0]!.Color.A);
        Assert.Equal("Makeup/1 (5)", layers[1]!.Sprite?.Path);
        Assert.Equal("Makeup/2   (0)", layers[2]!.Sprite?.Path);
        // Default 2 picks the mermaid's number plus one, so mermaid 1 gets (2).
        Assert.Equal("Makeup/3   (2)", layers[3]!.Sprite?.Path);
        Assert.Equal("Makeup/4   (2)", layers[4]!.Sprite?.Path);

        // The fallback asks for the sprite numbered 0, which the art set does not have.
        Assert.Null(layers[5]!.Sprite);

        // Only worn items (and the fallback, drawn by the item rule) are logged.
        Assert.Contains("Makeup/1 (5)", game.LogLines.Lines);
        Assert.Contains("Makeup/5 (0)", game.LogLines.Lines);
        Assert.DoesNotContain("Makeup/3   (2)", game.LogLines.Lines);

        // Of the 15 category slots this screen fills 0 to 5 and leaves the rest null.
        Assert.Equal(Enumerable.Range(0, 6), Enumerable.Range(0, 15).Where(c => layers[c] is not null));
        Assert.False(game.IsShown("Cover"));
        Assert.False(LoadingScript.CanLoad);
        Assert.True(AdMob.Banner.CanShowBannerAd);
    }

    [Theory]
    [InlineData(0, 0, "Makeup/0 (2)", 0f)] // nothing: hidden, the sprite left as it was
    [InlineData(2, 1, "Makeup/2   (0)", 1f)] // the shared default
    [InlineData(3, 2, "Makeup/3   (1)", 1f)] // her own default
    [InlineData(1, 7, null, 1f)] // an unknown default falls back to the item rule: shown, sprite 0 (not in the art set)
    public void Taking_an_item_off_returns_the_layer_to_what_its_default_says(int category, int shows, string? sprite, float alpha)
    {
        // The first tap on item 1 puts it on, and the second tap on the same item takes it off.
        // The default must survive both, because it decides what the layer goes back to.
        using var game = AtMakeup(0, look => look[category] = Record(-1, shows));
        OpenCategory(game, category);
        game.Tap("ItemBtn1");
        var layer = Manager.Mermaid.Images[category]!;
        Assert.Equal($"Makeup/{category} (2)", layer.Sprite?.Path);
        Assert.Equal(1, PlayerManager.MermaidData[0][category].Index);

        game.Tap("ItemBtn1");

        Assert.Equal(-1, PlayerManager.MermaidData[0][category].Index);
        Assert.Equal(shows, PlayerManager.MermaidData[0][category].Default);
        Assert.Equal(alpha, layer.Color.A);
        Assert.Equal(sprite, layer.Sprite?.Path);
    }

    [Fact]
    public void Hair_colour_is_kept_per_mermaid_while_every_mermaid_sees_the_same_icons()
    {
        // Hair items are stored in blocks of 12 per mermaid. For mermaid 2 the block starts at 24,
        // so the stored 29 glows at position 5, and tapping position 11 stores 35 and draws (36).
        // The icons are numbered by position alone, hence (12) for position 11.
        using var game = AtMakeup(2, look => look[4] = Record(29, 2));
        OpenCategory(game, 4);

        Assert.Equal([5], GlowingButtons());
        Assert.Equal("Butoane/Makeup/butoane-makeup-secundare/4 (12)", Icon(game, 11).Sprite?.Path);

        ScrollTo(game, "ItemBtn11");
        game.Tap("ItemBtn11");

        Assert.Equal(35, PlayerManager.MermaidData[2][4].Index);
        Assert.Equal("Makeup/4 (36)", Manager.Mermaid.Images[4]!.Sprite?.Path);
        Assert.Equal([11], GlowingButtons());
    }

    [Fact]
    public void A_removal_plays_no_sound_spawns_nothing_and_logs_minus_one()
    {
        // Item 0 is already worn, so the single tap below is a removal.
        using var game = AtMakeup(0, look => look[2] = Record(0, 1));
        OpenCategory(game, 2);
        Assert.Equal([0], GlowingButtons());
        // The clip and the log are emptied first, so whatever they hold after the tap was put
        // there by it.
        game.Effects.Clip = null;
        game.LogLines.Clear();

        game.Tap("ItemBtn0");

        Assert.Null(game.Effects.Clip);
        Assert.Equal(0, Sparkles(game).ParticleCount);
        Assert.Equal(["-1"], game.LogLines.Lines);
        Assert.Empty(GlowingButtons());
    }

    [Fact]
    public void The_first_category_tap_opens_the_list_and_the_open_category_tapped_again_only_sounds()
    {
        // Mermaid 0 with no edits: the flag and the closed panel are checked before any category
        // has been opened.
        using var game = AtMakeup(0);
        var panel = game.Find("ItemPanel");
        Assert.True(Manager.firstTimeEnter);
        Assert.True(panel.Transform.WorldRect.X >= game.Host.Canvas.CanvasSize.X, "The item list starts closed, off the screen.");

        OpenCategory(game, 3);

        Assert.False(Manager.firstTimeEnter);
        Assert.True(panel.GetComponent<Animator>()!.IsInState("ChenarOn"));
        Assert.True(panel.Transform.WorldRect.Right <= game.Host.Canvas.CanvasSize.X);
        Assert.True(Manager.SecondaryButtonsAnimator.IsInState("ButoaneSecundareOn"));
        Assert.Equal("Butoane/Makeup/butoane-makeup-secundare/3 (1)", Icon(game, 0).Sprite?.Path);

        // Clearing the clip proves that the second tap sounds by itself, since opening the
        // category had set the same clip.
        game.Effects.Clip = null;
        game.Tap("CategoryBtn3");

        Assert.Equal("categorii", game.Effects.Clip?.Name);
        Assert.False(Manager.isInAnimation);
        Assert.True(Manager.SecondaryButtonsAnimator.IsInState("ButoaneSecundareOn"), "Nothing slid out again.");
    }

    [Fact]
    public void Category_taps_during_a_change_are_ignored_while_item_taps_still_apply()
    {
        using var game = AtMakeup(0);
        OpenCategory(game, 0);

        // A tap lasts two frames, 0.2 s, and the change is still running after it. That is the
        // window in which the next category tap must be ignored.
        game.Tap("CategoryBtn1");
        Assert.True(Manager.isInAnimation);
        game.Tap("CategoryBtn2");
        Assert.Equal(1, Manager.currentMainButtonIndex);
        Assert.Equal("categorii", game.Effects.Clip?.Name);

        // The cards are sliding, so the tap goes to the button itself, as its click would.
        Manager.SecondaryButtonFunction(3);
        // The item goes to category 1, the one chosen last, although its cards have not slid in
        // yet.
        Assert.Equal(3, PlayerManager.MermaidData[0][1].Index);
        Assert.Equal("Makeup/1 (4)", Manager.Mermaid.Images[1]!.Sprite?.Path);

        // Once the slides end, the category is still 1: the tap on 2 was dropped, not kept for
        // later.
        game.Until(() => !Manager.isInAnimation);
        Assert.Equal(1, Manager.currentMainButtonIndex);
        Assert.Equal("Butoane/Makeup/butoane-makeup-secundare/1 (1)", Icon(game, 0).Sprite?.Path);
        Assert.Equal([3], GlowingButtons());
    }

    [Fact]
    public void Gown_and_tail_exclude_each_other_at_the_start_in_apply_and_on_the_portrait()
    {
        using var game = AtDressup(0, look =>
        {
            // Both a tail (8) and a gown (9) are stored as worn. The gown wins on the screen,
            // while the tail's record stays as it is.
            look[8] = Record(3, 2);
            look[9] = Record(1, 0);
        });
        var layers = Manager.Mermaid.Images;
        Assert.Equal(0f, layers[8]!.Color.A);
        Assert.Equal(1f, layers[9]!.Color.A);
        Assert.Equal("Dressup/9 (2)", layers[9]!.Sprite?.Path);

        // The tail under the gown keeps its record but shows no glow; tapping it puts it on again.
        OpenCategory(game, 8);
        Assert.Empty(GlowingButtons());
        game.Effects.Clip = null;
        ScrollTo(game, "ItemBtn3");
        game.Tap("ItemBtn3");
        Assert.Equal("particule", game.Effects.Clip?.Name);
        // Putting on a tail clears the gown's record. The other way round, as the gown tap below
        // shows, the tail's record keeps its 3 and only the layer is hidden.
        Assert.Equal(-1, PlayerManager.MermaidData[0][9].Index);
        Assert.Equal(3, PlayerManager.MermaidData[0][8].Index);
        Assert.Equal((1f, 0f), (layers[8]!.Color.A, layers[9]!.Color.A));
        Assert.Equal([3], GlowingButtons());

        // A gown covers the tail; taking it off brings back her own tail, not the one worn before.
        OpenCategory(game, 9);
        game.Tap("ItemBtn0");
        Assert.Equal((0f, 1f), (layers[8]!.Color.A, layers[9]!.Color.A));
        Assert.Equal(3, PlayerManager.MermaidData[0][8].Index);
        game.Tap("ItemBtn0");
        Assert.Equal((1f, 0f), (layers[8]!.Color.A, layers[9]!.Color.A));
        Assert.Equal("Dressup/8   (1)", layers[8]!.Sprite?.Path);
        // Taking the gown off also resets the tail's record to -1, so the layer falls back to
        // default 2, which is (1) for mermaid 0.
        Assert.Equal(-1, PlayerManager.MermaidData[0][8].Index);

        ScrollTo(game, "ItemBtn2");
        game.Tap("ItemBtn2");
        Assert.Equal(2, PlayerManager.MermaidData[0][9].Index);
        // Done on the dress-up screen leads back to the level select, whose portraits must follow
        // the same rule from the stored records.
        game.Tap("DoneBtn");
        game.UntilSettled();
        var portrait = game.Find("Portrait0").GetComponent<MermaidComponent>()!;
        Assert.Equal((0f, 1f), (portrait.Images[8]!.Color.A, portrait.Images[9]!.Color.A));
        Assert.Equal("Dressup/9 (3)", portrait.Images[9]!.Sprite?.Path);
    }

    [Fact]
    public void Each_dress_up_category_sizes_the_grid_for_its_cards()
    {
        using var game = AtDressup(0);
        var grid = game.Find("ItemGrid").GetComponent<GridLayout>()!;

        // category, cell, spacing y, right, top, bottom, icon y
        (int Category, Vector2 Cell, float SpacingY, float Right, float Top, float Bottom, float IconY)[] rows =
        [
            (6, new(125f, 225f), 25f, 15f, 60f, 90f, LevelManager.LoweredIcon),
            (7, new(125f, 225f), 25f, 15f, 75f, 60f, 0f),
            (11, new(100f, 100f), 30f, 20f, 50f, 50f, 0f),
            (6, new(125f, 225f), 25f, 15f, 60f, 90f, LevelManager.LoweredIcon),
            (13, new(100f, 100f), 30f, 20f, 50f, 50f, 0f),
        ];
        foreach (var row in rows)
        {
            OpenCategory(game, row.Category);
            Assert.Equal(row.Cell, grid.CellSize);
            Assert.Equal(new Vector2(0f, row.SpacingY), grid.Spacing);
            Assert.Equal((row.Right, row.Top, row.Bottom), (grid.Padding.Right, grid.Padding.Top, grid.Padding.Bottom));
            var list = game.Find("ItemList").Transform.WorldRect;
            // The cards must sit in the middle of the list whatever the right padding is; the
            // tolerance of 0.01 allows for rounding.
            Assert.All(Manager.SecondaryButtons, button => Assert.Equal(list.Center.X, button.SceneObject.Transform.WorldRect.Center.X, 0.01f));
            Assert.All(Manager.SecondaryButtons, button => Assert.Equal(new Vector2(0f, row.IconY), button.SceneObject.GetChild(0).Transform.LocalPosition));
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 2340)]
    [InlineData(1536, 2048)]
    public void The_category_tiles_leave_room_for_a_finger_and_the_make_up_list_leaves_the_face_clear(int width, int height)
    {
        // Rectangles are compared in canvas units, so the same limits of 84 for a tile and 16 for
        // a gap hold at all three window shapes.
        using var game = AtDressup(0, width: width, height: height);
        var screen = game.Host.Canvas.CanvasSize;
        var tiles = Manager.MainButtons.Select(button => button.SceneObject.Transform.WorldRect).ToList();
        var list = game.Find("ItemPanel").Transform.WorldRect;
        foreach (var tile in tiles)
        {
            Assert.True(tile.Width >= 84f && tile.X >= 0f && tile.Bottom <= screen.Y && tile.Right < list.X, tile.ToString());
            Assert.All(tiles.Where(other => other != tile), other => Assert.True(Gap(tile, other) >= 16f, $"{tile} {other}"));
        }

        // The make-up screen is reached by going round through the level select, so both screens
        // are checked in one game.
        game.Tap("DoneBtn");
        game.UntilSettled();
        game.Tap("ChooseMermaid0");
        game.UntilSettled();
        OpenCategory(game, 0);
        var closeUp = game.Find("Mermaid").Transform.WorldRect;
        // The face span is given in the units of the close-up art. Dividing the drawn width by the
        // art's width gives the scale that carries both edges of the face over to the canvas.
        var unit = closeUp.Width / MermaidLayers.CloseUpSize.X;
        var (faceLeft, faceRight) = (closeUp.X + (MakeoverScene.FaceSpan.Left * unit), closeUp.X + (MakeoverScene.FaceSpan.Right * unit));
        var tilesRight = Manager.MainButtons.Max(button => button.SceneObject.Transform.WorldRect.Right);
        // From left to right there must be the tiles, the face and the open item list, with no
        // overlap.
        Assert.True(tilesRight <= faceLeft && faceRight <= game.Find("ItemPanel").Transform.WorldRect.X, $"{tilesRight} {faceLeft}-{faceRight} {game.Find("ItemPanel").Transform.WorldRect}");
    }

    [Fact]
    public void The_dress_up_category_column_slides_in_after_the_reveal_and_its_animator_then_stops()
    {
        // The way to the dress-up screen is tapped out here because AtDressup waits until the
        // slide is over, and this test has to see its start.
        using var game = AtLevelSelectWith(0);
        game.Tap("ChooseMermaid0");
        game.UntilSettled();
        game.Tap("DoneBtn");
        game.UntilSettled();
        var column = game.Find("CategoryButtons");
        var animator = column.GetComponent<Animator>()!;
        Assert.True(animator.IsInState("MainButtonsAnimOn"));
        Assert.True(animator.Enabled);

        // The extra 0.1 s is one more frame, which carries the clock past the end of the slide.
        game.Seconds(LevelManager.MainButtonsSlideIn + 0.1f);

        Assert.False(animator.Enabled);
        Assert.True(column.Transform.WorldRect.X >= 0f);
        Assert.Equal(9, Manager.MainButtons.Count);
    }

    /// <summary>Each screen's reset takes off only its own categories; the dress-up screen still draws the make-up it keeps.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_reset_clears_only_the_categories_of_its_screen_and_reloads_it(bool dressup)
    {
        // Items from both screens are worn, 1, 2 and 4 from make-up and 9 and 12 from dress-up, so
        // a reset that clears too much or too little is noticed either way.
        static void Worn(List<PlayerManager.ImageDetails> look)
        {
            look[1] = Record(4, 0);
            look[2] = Record(5, 1);
            look[4] = Record(27, 2);
            look[9] = Record(3, 0);
            look[12] = Record(5, 0);
        }

        using var game = dressup ? AtDressup(2, Worn) : AtMakeup(2, Worn);
        // Kept to show that the reset loads the screen again: the manager afterwards must be
        // another object.
        var before = Manager;
        // Dress-up owns the nine categories 6 to 14, and make-up owns the six from 0 to 5.
        var owned = dressup ? Enumerable.Range(6, 9) : Enumerable.Range(0, 6);
        Assert.Equal(owned, Enumerable.Range(0, 15).Where(c => Manager.Mermaid.Images[c] is not null));

        game.Tap("ResetBtn");
        game.UntilSettled();

        Assert.NotSame(before, Manager);
        Assert.Equal(dressup ? "DressupScene" : "MakeupScene", game.ActiveScene.Name);
        Assert.True(Manager.firstTimeEnter);
        int[] worn = [-1, 4, 5, -1, 27, -1, -1, -1, -1, 3, -1, -1, 5, -1, -1];
        // The expected list is the worn one with the screen's own categories set to -1. After a
        // make-up reset, for example, only the 3 at category 9 and the 5 at category 12 remain.
        Assert.Equal(worn.Select((index, c) => owned.Contains(c) ? -1 : index), PlayerManager.MermaidData[2].Select(r => r.Index));
        if (dressup)
        {
            // Here the make-up is drawn from the dress-up folder, by the same numbering: item 4
            // gives (5) and hair 27 gives (28). These layers are found by name, since the
            // manager's Images leaves their slots null on this screen.
            Assert.Equal("Dressup/1 (5)", Manager.Mermaid.SceneObject.Find("Layer1")!.GetComponent<Image>()!.SpritePath);
            Assert.Equal("Dressup/4 (28)", Manager.Mermaid.SceneObject.Find("Layer4")!.GetComponent<Image>()!.SpritePath);
        }
        else
        {
            Assert.Equal("Makeup/2   (0)", Manager.Mermaid.Images[2]!.Sprite?.Path);
        }
    }

    [Fact]
    public void Gown_lies_over_the_top_on_the_dress_up_screen_and_the_portraits()
    {
        using var game = AtDressup(0);
        // The order is taken as names before leaving, because the objects go away with their
        // screen. Layer9, the gown, must come after Layer8 and Layer6 among the children.
        var dressup = LayerOrder(Manager.Mermaid.SceneObject);
        game.Tap("DoneBtn");
        game.UntilSettled();
        foreach (var order in new[] { dressup, LayerOrder(game.Find("Portrait0")) })
        {
            // The dress-up screen hangs her backdrop on the canvas, to fill the window.
            Assert.Equal(["Base", "Layer8", "Layer6", "Layer9", "Layer3"], order.Where(name => name != "Layer14").Take(5));
        }
    }

    [Fact]
    public void Sparkles_burst_at_the_entry_of_the_category_and_a_missing_entry_logs_an_error()
    {
        using var game = AtDressup(0);
        var particles = ParticleManager.instance!;
        OpenCategory(game, 14);
        game.LogLines.Clear();
        game.Tap("ItemBtn0");

        // Entries are counted from the first dress-up category, so category 14 uses entry 14 - 6 =
        // 8. The same number is logged before the item's.
        var entry = particles.SpawnPositions[8];
        Assert.Equal(new Vector2(entry.X, entry.Y), particles.Transform.AnchoredPosition);
        Assert.Equal(new Vector2(particles.SpawnSizes[8], particles.SpawnSizes[8]), particles.Transform.LocalScale);
        Assert.True(Sparkles(game).ParticleCount > 0);
        Assert.Equal(["8", "0"], game.LogLines.Lines);

        OpenCategory(game, 6);
        // Entry 0 belongs to category 6. Swapping its value while the screen runs shows that the
        // position is read at the tap and not kept from the start.
        particles.SpawnPositions.RemoveAt(0);
        particles.SpawnPositions.Insert(0, new Vector3(1f, 2f, 0f));
        game.Tap("ItemBtn0");
        Assert.Equal(new Vector2(1f, 2f), particles.Transform.AnchoredPosition);

        OpenCategory(game, 14);
        // Without the last entry, index 8 has nothing to point to. The old sparkles are cleared as
        // well, so a count of zero means that this tap spawned none.
        particles.SpawnPositions.RemoveAt(8);
        Sparkles(game).Clear();
        game.LogLines.Clear();
        game.Tap("ItemBtn1");

        Assert.Equal(0, Sparkles(game).ParticleCount);
        Assert.Equal(["8", "Wrong Name in Particle System", "1"], game.LogLines.Lines);
        Assert.Equal(LogLevel.Error, game.LogLines.Entries[1].Level);
        // The missing entry costs only the sparkles; the item is still put on and stored.
        Assert.Equal(1, PlayerManager.MermaidData[0][14].Index);
    }

    [Fact]
    public void Taps_during_the_slides_and_a_done_during_them_leave_nothing_half_done()
    {
        using var game = AtMakeup(0);
        OpenCategory(game, 0);
        game.Tap("CategoryBtn1");
        // Called directly because the cards are moving. The item belongs to category 1, whose
        // change is under way, and the tap on category 5 after it has to be ignored.
        Manager.SecondaryButtonFunction(2);
        game.Tap("CategoryBtn5");
        // Held on to so that its destruction can be checked once the next screen has a manager of
        // its own.
        var leaving = Manager;
        game.Tap("DoneBtn");
        game.UntilSettled();

        Assert.Equal("DressupScene", game.ActiveScene.Name);
        Assert.True(leaving.SceneObject.IsDestroyed);
        Assert.Equal(2, PlayerManager.MermaidData[0][1].Index);
        Assert.DoesNotContain(game.LogLines.Entries, entry => entry.Level == LogLevel.Error);

        // The new screen works from a clean start.
        Assert.True(Manager.firstTimeEnter);
        // The category column must have slid in before its buttons can be tapped where they rest.
        game.Seconds(LevelManager.MainButtonsSlideIn);
        OpenCategory(game, 10);
        game.Tap("ItemBtn0");
        Assert.Equal(0, PlayerManager.MermaidData[0][10].Index);
        // The item put on during the slides reached the stored look: index 2 is drawn as (3) on
        // this screen too.
        Assert.Equal("Dressup/1 (3)", Manager.Mermaid.SceneObject.Find("Layer1")!.GetComponent<Image>()!.SpritePath);
    }

    [Fact]
    public void Manage_before_snapshot_hides_and_shows_the_interface_in_order()
    {
        using var game = AtMakeup(0);
        // The names are collected while everything is shown, because the lookup by name finds
        // active objects and could not be used to list hidden ones.
        var names = Manager.Hide.Select(item => item.Name).ToList();
        Assert.Equal(["ResetBtn", "CategoryButtons", "ItemPanel", "SnapshotBtn", "DoneBtn"], names);

        LevelManager.ManageBeforeSS(false);
        Assert.All(names, name => Assert.False(game.IsShown(name)));
        LevelManager.ManageBeforeSS(true);
        Assert.All(names, name => Assert.True(game.IsShown(name)));
    }

    /// <summary>
    /// Leaves the game at rest on the make-up screen of the given mermaid; the caller disposes it.
    /// The carousel is turned to her page first, so that the tap on her button can land.
    /// </summary>
    internal static GameTestHost AtMakeup(int mermaid, Action<List<PlayerManager.ImageDetails>>? look = null, int width = 540, int height = 960)
    {
        var game = AtLevelSelectWith(mermaid, look, width, height);
        SceneFlowTests.TurnTo(game, mermaid);
        game.Tap("ChooseMermaid" + mermaid);
        game.UntilSettled();
        return game;
    }

    /// <summary>
    /// Goes through the make-up screen, so records edited by the look callback have passed both
    /// screens. It returns after the category column has slid in.
    /// </summary>
    internal static GameTestHost AtDressup(int mermaid, Action<List<PlayerManager.ImageDetails>>? look = null, int width = 540, int height = 960)
    {
        var game = AtMakeup(mermaid, look, width, height);
        game.Tap("DoneBtn");
        game.UntilSettled();
        game.Seconds(LevelManager.MainButtonsSlideIn);
        return game;
    }

    /// <summary>Taps a category and waits until its cards have slid in.</summary>
    internal static void OpenCategory(GameTestHost game, int category)
    {
        game.Tap("CategoryBtn" + category);
        // Three things have to come to rest: the change itself, the cards, and the panel, which
        // slides in when the first category is opened. Stopping at the first of them could leave a
        // later tap aimed at a moving card.
        game.Until(() => !Manager.isInAnimation && !Manager.SecondaryButtonsAnimator.IsPlaying && !game.Find("ItemPanel").GetComponent<Animator>()!.IsPlaying);
    }

    private static GameTestHost AtLevelSelectWith(int mermaid, Action<List<PlayerManager.ImageDetails>>? look = null, int width = 540, int height = 960)
    {
        var game = new GameTestHost(width: width, height: height);
        game.Frames();
        // The records are edited after the first frame and before the first tap, so they are in
        // place when the makeover screen draws her.
        look?.Invoke(PlayerManager.MermaidData[mermaid]);
        game.Tap("PlayBtn");
        game.UntilSettled();
        return game;
    }

    /// <summary>The clear space between two rectangles side by side or one above the other.</summary>
    private static float Gap(Rect a, Rect b) => MathF.Max(MathF.Max(b.X - a.Right, a.X - b.Right), MathF.Max(b.Y - a.Bottom, a.Y - b.Bottom));

    private static string[] LayerOrder(SceneObject holder) => [.. holder.Children.Select(child => child.Name)];

    /// <summary>
    /// A tap goes to the centre of its target, so a card further down the list has to be scrolled
    /// into view first. The frame after it lets the new position take effect.
    /// </summary>
    private static void ScrollTo(GameTestHost game, string item)
    {
        game.Find("ItemList").GetComponent<ScrollView>()!.BringIntoView(game.Find(item));
        game.Frames();
    }

    /// <summary>
    /// An index of -1 means that nothing is worn and the default decides: 0 shows nothing, 1 the
    /// sprite shared by all, 2 the mermaid's own.
    /// </summary>
    private static PlayerManager.ImageDetails Record(int index, int shows) => new() { Index = index, Default = shows };

    /// <summary>
    /// The icon is the button's first child, while the glow is the image on the button itself.
    /// </summary>
    private static Image Icon(GameTestHost game, int position) => game.Find("ItemBtn" + position).GetChild(0).GetComponent<Image>()!;

    private static ParticleSystem Sparkles(GameTestHost game) => game.Find("Sparkles").GetComponent<ParticleSystem>()!;

    /// <summary>
    /// Gives positions in the open list, not stored item numbers; for hair the two differ by the
    /// mermaid's block. A glow counts as lit when its alpha is above zero.
    /// </summary>
    private static int[] GlowingButtons() =>
        [.. Enumerable.Range(0, Manager.SecondaryButtons.Count).Where(k => Manager.SecondaryButtons[k].SceneObject.GetComponent<Image>()!.Color.A > 0f)];
}
