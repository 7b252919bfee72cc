/*
 * Pins how an Animator writes poses to a transform, an image or a canvas group, and when it does
 * so. The tests build a one-scene TestGame, run a frame so that the scene's components exist, call
 * Play or rely on DefaultState, then step with Frames and read values in between. The expected
 * numbers rest on a frame of 0.1 seconds: a 0.3 second slide over 600 units covers 200 a frame.
 * Play applies the first pose at once, and only frames move the time on.
 */
using System.Numerics;
using PearlLagoon.Engine.Animation;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.UI;

namespace PearlLagoon.Engine.Tests.Animation;

public class AnimatorTests
{
    [Fact]
    public void A_slide_starts_at_its_first_pose_moves_with_frame_time_holds_its_end_and_Play_restarts_it()
    {
        Animator animator = null!;
        using var game = new TestGame(TestGame.Scene(0, "S", scene =>
            animator = scene.CreateRoot("List").AddComponent<Animator>(a =>
                a.AddState("In", AnimationClip.Slide(new(-600f, 40f), new(0f, 40f), 0.3f, Easing.Linear)))));
        game.Frames();
        var transform = animator.Transform;
        // With no DefaultState set, loading and enabling the object starts nothing.
        Assert.Null(animator.CurrentState);

        animator.Play("In");
        var start = transform.AnchoredPosition;
        game.Frames();
        var mid = transform.AnchoredPosition;
        game.Frames(2);
        var end = transform.AnchoredPosition;
        var finished = (animator.IsPlaying, animator.IsFinished, animator.NormalizedTime);
        game.Frames(2);
        // A finished animator no longer writes its property, so a position set by hand survives
        // the next frame. One that kept writing its end pose would pull the 77 back to 0.
        transform.AnchoredPosition = new Vector2(77f, 0f);
        game.Frames();
        var afterEndFreeToMove = transform.AnchoredPosition;
        animator.Play("In");

        Assert.Equal(new Vector2(-600f, 40f), start);
        Assert.Equal(-400f, mid.X, 3);
        Assert.Equal(new Vector2(0f, 40f), end);
        Assert.Equal((false, true, 1f), finished);
        Assert.Equal(new Vector2(77f, 0f), afterEndFreeToMove);
        Assert.Equal(new Vector2(-600f, 40f), transform.AnchoredPosition);
        Assert.True(animator.IsPlaying);
        Assert.Equal("In", animator.CurrentState);
        Assert.Equal(0f, animator.NormalizedTime);
    }

    /// <summary>
    /// One 0.1 second frame of a 0.4 second stretch gives t = 0.25. Linear: -600 + 600 * 0.25 =
    /// -450. EaseIn squares t to 0.0625, for -562.5; EaseOut is 1 - 0.75 * 0.75 = 0.4375, for
    /// -337.5; EaseInOut is 2 * t * t = 0.125 in its first half, for -525. NormalizedTime stays
    /// 0.25 in the four cases, as easing bends the value and not the clock.
    /// </summary>
    [Theory]
    [InlineData(Easing.Linear, -450f)]
    [InlineData(Easing.EaseIn, -562.5f)]
    [InlineData(Easing.EaseOut, -337.5f)]
    [InlineData(Easing.EaseInOut, -525f)]
    public void Easing_shapes_the_stretch_towards_a_key(Easing easing, float xAtQuarter)
    {
        Animator animator = null!;
        using var game = new TestGame(TestGame.Scene(0, "S", scene =>
            animator = scene.CreateRoot("List").AddComponent<Animator>(a =>
                a.AddState("In", AnimationClip.Create()
                    .Key(AnimatedProperty.PositionX, 0f, -600f)
                    .Key(AnimatedProperty.PositionX, 0.4f, 0f, easing)
                    .Build()))));
        game.Frames();

        animator.Play("In");
        game.Frames();

        Assert.Equal(xAtQuarter, animator.Transform.AnchoredPosition.X, 2);
        Assert.Equal(0.25f, animator.NormalizedTime, 4);
    }

    [Fact]
    public void A_pulsing_glow_loops_on_the_graphic_and_a_canvas_group_takes_the_fade_when_there_is_one()
    {
        Image glow = null!;
        Animator glowAnimator = null!;
        CanvasGroup group = null!;
        Image child = null!;
        using var game = new TestGame(TestGame.Scene(0, "S", scene =>
        {
            var glowObject = scene.CreateRoot("Glow");
            glow = glowObject.AddComponent<Image>(image => image.Color = new Color(1f, 0.8f, 0.2f, 0.5f));
            glowAnimator = glowObject.AddComponent<Animator>(a => a.AddState("Pulse", AnimationClip.Pulse(0f, 1f, 0.4f)));

            // The panel has both a CanvasGroup and an Image, so the fade has two possible targets
            // and the group must win.
            var panel = scene.CreateRoot("Panel");
            group = panel.AddComponent<CanvasGroup>();
            panel.AddComponent<Image>();
            panel.AddComponent<Animator>(a => a.AddState("Fade", AnimationClip.Create().Alpha(0f, 1f).Alpha(0.2f, 0f).Build()).DefaultState = "Fade");
            child = panel.CreateChild("Child").AddComponent<Image>();
        }));
        game.Frames();

        glowAnimator.Play("Pulse");
        var alphas = new List<float> { glow.Color.A };
        for (var i = 0; i < 6; i++)
        {
            game.Frames();
            alphas.Add(glow.Color.A);
        }

        // The pulse rises for two frames and falls for two, so six frames end on its second peak.
        // NormalizedTime counts on past 1 in a loop: 0.6 / 0.4 = 1.5.
        Assert.Equal([0f, 0.5f, 1f, 0.5f, 0f, 0.5f, 1f], alphas.Select(a => MathF.Round(a, 3)));
        Assert.Equal((1f, 0.8f, 0.2f), (glow.Color.R, glow.Color.G, glow.Color.B));
        Assert.True(glowAnimator.IsPlaying);
        Assert.Equal(1.5f, glowAnimator.NormalizedTime, 3);

        Assert.Equal(0f, group.Alpha);
        // The group's alpha is not copied into the child's colour; Fade works out the faded colour
        // from the group above the object.
        Assert.Equal(1f, child.Color.A);
        Assert.Equal(0f, CanvasGroup.Fade(child.Color, child.SceneObject).A);
    }

    [Fact]
    public void A_state_played_during_a_frame_shows_its_first_pose_in_that_frame_and_moves_from_the_next()
    {
        Animator animator = null!;
        UpdateHook hook = null!;
        using var game = new TestGame(TestGame.Scene(0, "S", scene =>
        {
            var list = scene.CreateRoot("List");
            animator = list.AddComponent<Animator>(a => a.AddState("In", AnimationClip.Slide(new(-600f, 0f), Vector2.Zero, 0.3f, Easing.Linear)));
            hook = list.AddComponent<UpdateHook>();
        }));
        game.Frames();

        // The time of the running frame must not count for a state started inside it, or the first
        // pose drawn would be -400 and -600 would never show.
        hook.RunInNextUpdate(() => animator.Play("In"));
        game.Frames();
        var drawnFirst = animator.Transform.AnchoredPosition.X;
        game.Frames();

        Assert.Equal(-600f, drawnFirst);
        Assert.Equal(-400f, animator.Transform.AnchoredPosition.X, 3);
    }

    [Fact]
    public void An_unknown_state_is_logged_once_and_changes_nothing()
    {
        Animator animator = null!;
        using var game = new TestGame(TestGame.Scene(0, "S", scene =>
            animator = scene.CreateRoot("List").AddComponent<Animator>(a =>
                a.AddState("In", AnimationClip.Slide(new(-600f, 0f), Vector2.Zero, 0.3f)))));
        game.Frames();
        animator.Play("In");
        game.Frames();
        var before = animator.Transform.AnchoredPosition;

        // A rejected Play must not restart the running clip either: the position and the elapsed
        // 0.1 of 0.3 seconds stay as they were.
        animator.Play("ButoaneOff");

        Assert.Single(game.LogLines.Lines, line => line.Contains("\"ButoaneOff\"", StringComparison.Ordinal));
        Assert.Equal("In", animator.CurrentState);
        Assert.Equal(before, animator.Transform.AnchoredPosition);
        Assert.Equal(0.1f / 0.3f, animator.NormalizedTime, 4);
    }

    [Fact]
    public void The_default_state_plays_from_its_start_each_time_the_object_is_shown()
    {
        Animator animator = null!;
        using var game = new TestGame(TestGame.Scene(0, "S", scene =>
            animator = scene.CreateRoot("Frame").AddComponent<Animator>(a =>
            {
                a.AddState("On", AnimationClip.Create().Scale(0f, 0f).Scale(0.2f, 1f).Build());
                a.DefaultState = "On";
            })));
        // Three frames outlast the 0.2 second clip, so the scale rests at 1 and the zero read
        // later can only come from a replay.
        game.Frames(3);
        Assert.Equal(Vector2.One, animator.Transform.LocalScale);

        animator.SceneObject.SetActive(false);
        animator.SceneObject.SetActive(true);
        // Read before a frame runs: enabling applies the first pose itself, so the old scale is
        // gone at once. The next frame is half of 0.2 seconds, hence 0.5.
        var shown = animator.Transform.LocalScale;
        game.Frames();

        Assert.Equal(Vector2.Zero, shown);
        Assert.Equal(0.5f, animator.Transform.LocalScale.X, 4);
        Assert.Equal("On", animator.CurrentState);
    }
}
