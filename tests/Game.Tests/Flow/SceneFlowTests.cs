/*
 * Drives the whole game through its screens in a test host, tapping buttons by name and stepping
 * frames until something holds. The tests cover the tour of the scenes, the timing of the covers
 * and of the load, the interstitial, the banner gate, the loading bar, and the rating and store
 * buttons. Most begin with AtLevelSelect; PlayThrough and TurnTo act out a player's longer moves.
 * A tap only starts a scene change, so the host must settle before the next screen is used, except
 * where the transition itself is under test.
 */
using PearlLagoon.Engine.Core;
using PearlLagoon.Game.Ads;
using PearlLagoon.Game.Scenes;
using PearlLagoon.Game.State;

namespace PearlLagoon.Game.Tests.Flow;

public class SceneFlowTests
{
    [Fact]
    public void The_tour_runs_title_to_level_select_to_make_up_to_dress_up_and_back()
    {
        using var game = new GameTestHost();
        game.Frames();
        Assert.Equal("MainScene", game.ActiveScene.Name);

        game.Tap("PlayBtn");
        game.UntilSettled();
        Assert.Equal(GameScenes.LevelSelectName, game.ActiveScene.Name);

        game.Tap("ChooseMermaid0");
        game.UntilSettled();
        Assert.Equal("MakeupScene", game.ActiveScene.Name);

        game.Tap("DoneBtn");
        game.UntilSettled();
        Assert.Equal("DressupScene", game.ActiveScene.Name);

        game.Tap("DoneBtn");
        game.UntilSettled();
        Assert.Equal(GameScenes.LevelSelectName, game.ActiveScene.Name);
    }

    [Fact]
    public void The_level_select_lifts_its_cover_half_a_second_after_the_last_portrait_layer_is_drawn()
    {
        using var game = new GameTestHost();
        game.Frames();
        game.Tap("PlayBtn");
        // Stops as soon as the scene is active. Waiting until it settled would let the cover lift
        // before the layers could be watched.
        game.Until(() => game.ActiveScene.BuildIndex == GameScenes.LevelSelect);
        var layers = game.Host.Scenes.FindComponent<Game.Gallery.FullSizeManger>()!.Mermaids
            .SelectMany(mermaid => mermaid.Images)
            .OfType<Engine.UI.Image>()
            .ToList();

        // A fully transparent layer counts as drawn, since it may stay without a sprite.
        game.Until(() => layers.All(layer => layer.Sprite is not null || layer.Color.A == 0f));
        var lastLayerDrawn = game.Host.Time.Time;
        game.Until(() => !game.IsShown("Cover"));
        var lifted = game.Host.Time.Time;

        // The cover can lift only on a frame, so it may come up to almost one frame late. The 1e-4
        // allows for rounding at the lower end and rules out a whole extra frame at the upper.
        Assert.InRange(lifted - lastLayerDrawn, 0.5 - 1e-4, 0.5 + GameTestHost.FrameSeconds - 1e-4);
    }

    [Fact]
    public void A_second_scene_change_during_a_transition_is_dropped()
    {
        using var game = new GameTestHost();
        game.Frames();

        // Both calls come before any frame runs, so the second meets a transition already under
        // way; scene 3 must not replace or follow scene 1.
        PlayerManager._instance!.LoadScene(1, true);
        PlayerManager._instance.LoadScene(3, true);
        game.UntilSettled();

        Assert.Equal(GameScenes.LevelSelect, game.ActiveScene.BuildIndex);
        Assert.False(game.IsShown("Cover"));
    }

    [Fact]
    public void Level_select_into_make_up_shows_the_second_cover_and_waits_two_frame_ends_before_loading()
    {
        using var game = AtLevelSelect();
        // Frame numbers are not negative, so -1 means not seen yet.
        var frameOfLoad = -1L;
        var frameOfSecondCover = -1L;
        // Subscribed once the level select is up, so the loads that led there are not recorded.
        game.Host.Scenes.SceneLoaded += (_, _) => frameOfLoad = game.Host.Time.FrameCount;

        game.Tap("ChooseMermaid0");
        game.Until(() =>
        {
            // Keeps the first frame in which the cover is seen; later frames with the cover still
            // up must not move it.
            if (frameOfSecondCover < 0 && game.IsShown("CoverMakeup"))
            {
                frameOfSecondCover = game.Host.Time.FrameCount;
            }

            return frameOfLoad > 0;
        });

        // The cover shows in frame F; the two frame ends are those of F and F+1, where the load is asked for;
        // it prepares in F+2, the routine allows it then, and it activates in F+3.
        Assert.True(frameOfSecondCover > 0);
        // If the cover is first seen in frame 40, the scene must load in frame 43.
        Assert.Equal(frameOfSecondCover + 3, frameOfLoad);
        Assert.Equal(0, PlayerManager.SelectedMermaid);
    }

    [Fact]
    public void The_way_into_the_make_up_screen_asks_for_an_interstitial_only_when_ready()
    {
        using var game = AtLevelSelect();
        Game.Ads.AdMob.adsOn = true;
        game.Tap("ChooseMermaid0");
        game.UntilSettled();
        Assert.Contains("No interstitial ad to show", game.LogLines.Lines);
        // Counted after the first transition, to serve as the base for the two that follow.
        var asked = game.LogLines.Lines.Count(line => line == "No interstitial ad to show");

        game.Tap("DoneBtn");
        game.UntilSettled();
        game.Tap("DoneBtn");
        game.UntilSettled();

        // Going on to dress-up and back to the level select must add no further line.
        Assert.Equal(asked, game.LogLines.Lines.Count(line => line == "No interstitial ad to show"));
    }

    [Fact]
    public void Without_counted_taps_the_way_into_the_make_up_screen_shows_no_interstitial()
    {
        using var game = AtLevelSelect();
        Game.Ads.AdMob.adsOn = true;

        // Calls the selection directly in place of a tap. Ads are on as in the test above, so the
        // missing tap is what makes the difference.
        game.Find("LevelSelectManager").GetComponent<Game.Gallery.LevelSelectManager>()!.SelectMermaid(0);
        game.UntilSettled();

        Assert.Equal("MakeupScene", game.ActiveScene.Name);
        Assert.DoesNotContain("No interstitial ad to show", game.LogLines.Lines);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Other_transitions_show_only_the_first_cover(bool makeupToDressup)
    {
        using var game = AtLevelSelect();
        game.Tap("ChooseMermaid0");
        game.UntilSettled();
        // The false case goes one screen further, so that the next Done leads from dress-up back
        // to the level select.
        if (!makeupToDressup)
        {
            game.Tap("DoneBtn");
            game.UntilSettled();
        }

        var secondCoverSeen = false;
        game.Tap("DoneBtn");
        game.Until(() =>
        {
            // Looked at on each check while the transition runs, because after it has settled a
            // cover that came and went would leave no trace.
            secondCoverSeen |= game.IsShown("CoverMakeup");
            // The transition is over once the banner gate is open again and no load is pending.
            return AdMob.Banner.CanShowBannerAd && !LoadingScript.CanLoad;
        });

        Assert.False(secondCoverSeen);
        Assert.Equal(makeupToDressup ? "DressupScene" : GameScenes.LevelSelectName, game.ActiveScene.Name);
    }

    [Fact]
    public void Done_while_the_banner_gate_is_closed_does_nothing_and_stays_enabled()
    {
        using var game = AtLevelSelect();
        game.Tap("ChooseMermaid0");
        game.UntilSettled();
        // Closed by hand after settling, so the gate is the one thing that can hold the button
        // back.
        AdMob.Banner.CanShowBannerAd = false;
        var effects = game.Effects;

        game.Tap("DoneBtn");
        // Read straight after the tap; a short click could have ended by the time the 30 frames
        // have passed.
        var soundAfterTap = effects.IsPlaying;
        game.Frames(30);

        Assert.False(soundAfterTap);
        Assert.Equal("MakeupScene", game.ActiveScene.Name);
        Assert.True(game.IsInteractable("DoneBtn"));
    }

    [Fact]
    public void The_loading_bar_starts_at_minus_145_moves_70_units_a_second_and_wraps_at_its_right_end()
    {
        using var game = new GameTestHost();
        game.Frames();
        var fish = game.Host.Scenes.Find("Tranzitie")!.GetChild(0).Find("LoadingBar/Fish")!;

        PlayerManager._instance!.LoadScene(1, true);
        // No frame has run since the call, so LoadScene itself must put the fish at its starting
        // point.
        Assert.Equal(-145f, fish.Transform.LocalPosition.X);
        game.Frames(2);
        var moved = fish.Transform.LocalPosition.X;
        // Two steps of 0.1 s at 70 units a second take it from -145 to -131, compared to two
        // decimals.
        Assert.Equal(-145f + (2 * 0.1f * LoadingScript.Speed), moved, 2);

        // One 0.1 s step from 137.5 lands on 144.5: past the end only by the "x + 1 > right end" rule.
        PlayerManager.LoadingBarProgression = 137.5f;
        game.Frames();
        // The fish and the stored progress must both start over; if only one did, the next step
        // would make the bar jump.
        Assert.Equal(-145f, fish.Transform.LocalPosition.X);
        Assert.Equal(-145f, PlayerManager.LoadingBarProgression);
    }

    [Fact]
    public void The_rate_button_appears_after_a_second_different_mermaid_and_opens_the_store_page()
    {
        using var game = AtLevelSelect();
        Assert.False(game.IsShown("RatingBtn"));

        // Playing mermaid 1 twice must not bring up the button; mermaid 2, the second different
        // one, must.
        foreach (var mermaid in new[] { 1, 1, 2 })
        {
            PlayThrough(game, mermaid);
            Assert.Equal(mermaid == 2, game.IsShown("RatingBtn"));
        }

        game.Tap("RatingBtn");
        Assert.False(AdMob.Banner.CanShowBannerAd);
        // Called directly, so it is the closed gate that must refuse the choice and not the panel
        // lying over the buttons.
        game.Find("LevelSelectManager").GetComponent<Game.Gallery.LevelSelectManager>()!.SelectMermaid(0);
        // Gives a change started by mistake time to show itself.
        game.Frames(30);
        Assert.Equal(GameScenes.LevelSelectName, game.ActiveScene.Name);

        game.Tap("RateYesBtn");
        // Runs on after the tap before the opened pages, the panel and the banner gate are
        // checked.
        game.PassGate();
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.pearllagoon.mermaids"], game.Urls.Opened.Select(url => url.AbsoluteUri));
        Assert.False(game.IsShown("RatePanel"));
        Assert.True(AdMob.Banner.CanShowBannerAd);
    }

    [Fact]
    public void More_apps_opens_the_studio_page_and_play_is_disabled_after_one_tap()
    {
        using var game = new GameTestHost();
        game.Frames();

        game.Tap("MoreappsBtn");
        game.PassGate();
        game.Tap("PlayBtn");

        Assert.Equal(["https://pearllagoon.example/games"], game.Urls.Opened.Select(url => url.AbsoluteUri));
        // Checked right after the tap, while the title screen is still there, so a second tap
        // cannot start another change.
        Assert.False(game.IsInteractable("PlayBtn"));
    }

    /// <summary>From the level select: choose a mermaid, pass her make-up and dress-up screens, and come back.</summary>
    internal static void PlayThrough(GameTestHost game, int mermaid)
    {
        // The choose button can be tapped only when her page is in view.
        TurnTo(game, mermaid);
        game.Tap("ChooseMermaid" + mermaid);
        game.UntilSettled();
        game.Tap("DoneBtn");
        game.UntilSettled();
        game.Tap("DoneBtn");
        game.UntilSettled();
    }

    /// <summary>Pages the carousel with its arrows until the mermaid's page rests in view, as a player would.</summary>
    internal static void TurnTo(GameTestHost game, int mermaid)
    {
        // At most three turns, so a carousel that is stuck ends in the assertion below and not in
        // an endless loop. From page 0 to mermaid 2 takes two taps to the right.
        for (var i = 0; i < 3 && !OnScreen(game, "ChooseMermaid" + mermaid); i++)
        {
            game.Tap(mermaid > game.CarouselPage ? "ArrowRight" : "ArrowLeft");
            // Lets the page come to rest before its position is judged again.
            game.Frames(15);
        }

        Assert.True(OnScreen(game, "ChooseMermaid" + mermaid));
    }

    /// <summary>
    /// Only the horizontal centre counts, since the carousel moves sideways; a centre exactly on
    /// either edge is off screen.
    /// </summary>
    internal static bool OnScreen(GameTestHost game, string name)
    {
        var centre = game.Find(name).Transform.WorldRect.Center;
        return centre.X > 0f && centre.X < game.Host.Canvas.CanvasSize.X;
    }

    /// <summary>
    /// Hands over a running host that the caller must dispose, which the tests do with a using
    /// declaration.
    /// </summary>
    internal static GameTestHost AtLevelSelect(string? folder = null, int width = 540, int height = 960)
    {
        var game = new GameTestHost(folder, width, height);
        game.Frames();
        game.Tap("PlayBtn");
        game.UntilSettled();
        return game;
    }
}
