/*
 * Checks the level select carousel: paging by arrows and swipes, where the cards stand, the page
 * it opens on and how the portraits draw what is stored for each mermaid. Most paging checks go
 * through State, which itself asserts that the bullets agree with the page. Tests about worn items
 * write to the static PlayerManager.MermaidData before tapping PlayBtn, so that level select is
 * built from those records. Frames are run after a turn, because the content glides to its place.
 */
using System.Numerics;
using PearlLagoon.Engine.Audio;
using PearlLagoon.Engine.UI;
using PearlLagoon.Game.Gallery;
using PearlLagoon.Game.Shell;
using PearlLagoon.Game.State;
using PearlLagoon.Game.Tests.Flow;

namespace PearlLagoon.Game.Tests.Gallery;

public class CarouselTests
{
    [Fact]
    public void Arrows_page_the_carousel_with_one_bullet_on_and_the_arrows_enabled_by_page()
    {
        using var game = SceneFlowTests.AtLevelSelect();
        Assert.Equal((0, false, true), State(game));

        game.Tap("ArrowRight");
        // Read straight after the tap, while the effect is still playing; later, EffectPlaying
        // could return null.
        Assert.Equal("slide", EffectPlaying(game));
        game.Frames(15);
        Assert.Equal((1, true, true), State(game));

        game.Tap("ArrowRight");
        game.Frames(15);
        Assert.Equal((2, true, false), State(game));

        game.Tap("ArrowLeft");
        game.Frames(15);
        Assert.Equal((1, true, true), State(game));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 2340)]
    [InlineData(1536, 2048)]
    public void Each_card_stands_in_the_middle_of_the_screen_on_the_pedestal(int width, int height)
    {
        using var game = SceneFlowTests.AtLevelSelect(width: width, height: height);
        var screen = game.Host.Canvas.CanvasSize;
        // The width of one screen pixel in canvas units, used as the tolerance for centring. A
        // canvas 1080 units wide in a 540 pixel window would give 2.
        var pixel = screen.X / width;
        for (var page = 0; page < 3; page++)
        {
            SceneFlowTests.TurnTo(game, page);
            game.Frames(60);
            var card = game.Find("Card" + page).Transform.WorldRect;
            Assert.InRange(card.Center.X, (screen.X / 2f) - pixel, (screen.X / 2f) + pixel);
            Assert.InRange(game.Find("CardShadow" + page).Transform.WorldRect.Right, 0f, screen.X);

            // The pedestal is painted in the backdrop (1080 × 1920): its top at 1576, its bottom at 1720.
            var backdrop = game.Find("Background").Transform.WorldRect;
            var pedestalTop = backdrop.Y + (backdrop.Height * 1576f / 1920f);
            var pedestalBottom = backdrop.Y + (backdrop.Height * 1720f / 1920f);
            // The painted heights are scaled with the backdrop, so the check holds at any window
            // size. With the backdrop at its painted size and at y 0, the card's bottom may lie
            // from 1575 to 1648, that is, on the upper half of the pedestal.
            Assert.InRange(card.Bottom, pedestalTop - 1f, pedestalTop + ((pedestalBottom - pedestalTop) / 2f));
            Assert.InRange(pedestalBottom, card.Bottom, screen.Y);
            // The backdrop must cover the whole canvas, leaving no bare strip at any edge.
            Assert.True(backdrop.X <= 0f && backdrop.Y <= 0f && backdrop.Right >= screen.X && backdrop.Bottom >= screen.Y, backdrop.ToString());
        }
    }

    [Theory]
    [InlineData(-150f, 8, 1)] // a short fast swipe turns one page
    [InlineData(-150f, 40, 0)] // the same travel, slowly, snaps back
    // The travel counts from where the drag begins, one step of five after the press: 4/5 of the finger's way.
    [InlineData(-125f, 5, 0)] // exactly the threshold (100 units) is not a fast swipe
    [InlineData(-126.25f, 5, 1)] // one unit past it is
    [InlineData(-400f, 40, 1)] // a long slow drag snaps to the nearest page
    public void Swipes_turn_one_page_and_slow_drags_snap_to_the_nearest(float distance, int frames, int page)
    {
        using var game = SceneFlowTests.AtLevelSelect();

        // At five frames, -125 × 4/5 is a travel of exactly 100 units and stays on page 0, while
        // -126.25 × 4/5 is 101 and turns to page 1.
        game.Drag("ChooseMermaid0", new Vector2(distance, 0f), frames);
        game.Frames(20);

        Assert.Equal(page, State(game).Page);
        // The drag starts and may end on a mermaid, yet must not count as a tap that chooses her.
        Assert.Equal(GameScenes(), game.ActiveScene.Name);
    }

    [Fact]
    public void A_fast_swipe_onward_from_the_last_page_does_nothing()
    {
        using var game = SceneFlowTests.AtLevelSelect();
        SceneFlowTests.TurnTo(game, 2);
        // A known clip is played as a marker: a page turn would replace it with "slide".
        AudioManager.instance!.PlayClip("categorii");
        var content = game.Find("Content").Transform;
        var resting = content.OffsetMin;

        game.Drag("ChooseMermaid2", new Vector2(-150f, 0f), 8);
        // Taken before more frames run, while the content is still pulled to the left of its
        // resting place.
        var afterRelease = content.OffsetMin;
        game.Frames(20);

        Assert.Equal(2, State(game).Page);
        Assert.Equal("categorii", game.Effects.Clip?.Name);
        // The finger pulled the content past the end; no page turn and no snap follow, only the scroll view's
        // own spring back to its end, which is the last page.
        Assert.True(afterRelease.X < resting.X);
        Assert.Equal(resting.X, content.OffsetMin.X, 1);
    }

    [Theory]
    [InlineData(1, 1, true, true)]
    [InlineData(2, 2, true, false)]
    public void The_carousel_opens_on_the_mermaid_chosen_last(int mermaid, int page, bool previous, bool next)
    {
        using var game = SceneFlowTests.AtLevelSelect();
        SceneFlowTests.PlayThrough(game, mermaid);
        game.Frames(15);

        Assert.Equal((page, previous, next), State(game));
        // The opening glide is silent: the last effect is still Done's.
        Assert.Equal("categorii", game.Effects.Clip?.Name);
    }

    [Fact]
    public void A_reset_shows_only_while_a_mermaid_wears_something_and_clears_her_look()
    {
        using var game = new GameTestHost();
        game.Frames();
        // Index counts from 0 and the sprite's number from 1, so index 2 is drawn as "Dressup/9
        // (3)".
        PlayerManager.MermaidData[0][9] = new PlayerManager.ImageDetails { Index = 2, Default = 0 };
        game.Tap("PlayBtn");
        game.UntilSettled();
        var portrait = game.Find("Portrait0").GetComponent<Game.Makeover.MermaidComponent>()!;

        Assert.True(game.IsShown("ResetMermaid0"));
        Assert.False(game.IsShown("ResetMermaid1"));
        // Wearing something on layer 9 hides layer 8, and the reset below brings layer 8 back with
        // its default sprite. Default sprites have three spaces before the bracket and chosen ones
        // a single space, so the spacing in these paths matters.
        Assert.Equal(0f, portrait.Images[8]!.Color.A);
        Assert.Equal("Dressup/9 (3)", portrait.Images[9]!.Sprite?.Path);

        game.Tap("ResetMermaid0");
        game.Frames(30);

        Assert.False(game.IsShown("ResetMermaid0"));
        // An index of -1 marks a record with nothing chosen, and the reset must leave all of her
        // records so.
        Assert.All(PlayerManager.MermaidData[0], record => Assert.Equal(-1, record.Index));
        Assert.Equal(1f, portrait.Images[8]!.Color.A);
        Assert.Equal(0f, portrait.Images[9]!.Color.A);
        Assert.Equal("Dressup/8   (1)", portrait.Images[8]!.Sprite?.Path);
    }

    [Fact]
    public void The_stored_hair_index_already_holds_the_mermaid_offset()
    {
        using var game = new GameTestHost();
        game.Frames();
        // Index 24 must give sprite 25 even for mermaid 2: only the usual one is added, and no
        // further offset for her.
        PlayerManager.MermaidData[2][4] = new PlayerManager.ImageDetails { Index = 24, Default = 2 };
        game.Tap("PlayBtn");
        game.UntilSettled();

        Assert.Equal("Dressup/4 (25)", game.Find("Portrait2").GetComponent<Game.Makeover.MermaidComponent>()!.Images[4]!.Sprite?.Path);
        Assert.True(game.IsShown("ResetMermaid2"));
    }

    [Fact]
    public void A_new_player_file_draws_each_portrait_with_her_defaults()
    {
        using var game = SceneFlowTests.AtLevelSelect();

        // The three groups below cover layers 0 to 14 once each. Layer 2 has the same sprite for
        // all three mermaids, the own layers use the mermaid's number plus one, so mermaid 2 gets
        // "(3)", and the rest are transparent.
        for (var mermaid = 0; mermaid < 3; mermaid++)
        {
            var layers = game.Find("Portrait" + mermaid).GetComponent<Game.Makeover.MermaidComponent>()!.Images;
            Assert.Equal("Dressup/2   (0)", layers[2]!.Sprite?.Path);
            foreach (var own in new[] { 3, 4, 5, 6, 7, 8, 14 })
            {
                Assert.Equal($"Dressup/{own}   ({mermaid + 1})", layers[own]!.Sprite?.Path);
                Assert.Equal(1f, layers[own]!.Color.A);
            }

            foreach (var hidden in new[] { 0, 1, 9, 10, 11, 12, 13 })
            {
                Assert.Equal(0f, layers[hidden]!.Color.A);
            }

            Assert.False(game.IsShown("ResetMermaid" + mermaid));
        }
    }

    /// <summary>
    /// Inside this class the method's name hides the type of the same name, so the type is reached
    /// through its namespace.
    /// </summary>
    private static string GameScenes() => Game.Scenes.GameScenes.LevelSelectName;

    /// <summary>
    /// Fails unless exactly one of the three bullets is on and its number is the carousel's page,
    /// so a caller comparing the result checks the bullets as well.
    /// </summary>
    private static (int Page, bool Previous, bool Next) State(GameTestHost game)
    {
        var bullets = Enumerable.Range(0, 3).Where(i => game.Find("Bullet" + i).GetComponent<Toggle>()!.IsOn).ToList();
        Assert.Single(bullets);
        var page = game.CarouselPage;
        Assert.Equal(page, bullets[0]);
        return (page, game.IsInteractable("ArrowLeft"), game.IsInteractable("ArrowRight"));
    }

    /// <summary>
    /// Gives null once the effect has ended, although its clip may still be set. Tests that want
    /// the last effect started read Effects.Clip directly.
    /// </summary>
    private static string? EffectPlaying(GameTestHost game)
    {
        var effects = game.Effects;
        return effects.IsPlaying ? effects.Clip?.Name : null;
    }
}
