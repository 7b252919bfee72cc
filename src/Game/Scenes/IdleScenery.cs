using System.Numerics;
using PearlLagoon.Engine.Animation;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.UI;
using PearlLagoon.Game.Idle;
using PearlLagoon.Game.Makeover;
using static PearlLagoon.Game.Scenes.SceneKit;

namespace PearlLagoon.Game.Scenes;

/// <summary>
/// What moves by itself on each screen: fish and bubbles on the title, bubbles and light rays on the level select,
/// a few sparkles over the makeover backdrops, blinking and breathing mermaids. The backdrop's life sits straight
/// above the backdrop, under every control; none of it takes a tap, and each piece rests still when told to.
/// </summary>
internal static class IdleScenery
{
    private static readonly Color RayTint = new(0.85f, 1f, 0.97f, 1f);

    /// <summary>Fish crossing the title at different depths and speeds, and bubbles rising.</summary>
    public static void Title(Scene scene, SceneObject canvas)
    {
        var size = scene.Host.Canvas.CanvasSize;
        var life = BackdropLayer(canvas, 1);
        Fish(scene, life, "FishCoral", "UI/Effects/fish-coral", new Vector2(76f, 49f), size.X, size.Y * 0.40f, 17f, 0f);
        Fish(scene, life, "FishStripe", "UI/Effects/fish-stripe", new Vector2(62f, 40f), size.X, size.Y * 0.63f, 23f, 9f, leftwards: true);
        Fish(scene, life, "FishLilac", "UI/Effects/fish-lilac", new Vector2(48f, 44f), size.X, size.Y * 0.80f, 20f, 4f);
        Bubbles(scene, life, size, [0.08f, 0.22f, 0.37f, 0.61f, 0.74f, 0.9f]);
    }

    /// <summary>Light rays slowly brightening and fading from the top, and bubbles rising.</summary>
    public static void LevelSelect(Scene scene, SceneObject canvas)
    {
        var size = scene.Host.Canvas.CanvasSize;
        var life = BackdropLayer(canvas, 1);
        float[] rays = [0.16f, 0.47f, 0.82f];
        for (var i = 0; i < rays.Length; i++)
        {
            var x = (size.X * rays[i]) - 75f;
            var ray = Still(scene, life, "LightRay" + i, "UI/Effects/light-ray", new Vector2(x, -40f), new Vector2(150f, size.Y * 0.85f));
            ray.Color = RayTint.WithAlpha(0.2f);

            // Brightening and fading as it drifts a little to one side and back, as light through moving water.
            var period = 7f + (i * 1.3f);
            var drift = i % 2 == 0 ? 14f : -14f;
            Alive(ray.SceneObject,
                AnimationClip.Create()
                    .Alpha(0f, 0.2f).Alpha(period / 2f, 0.42f, Easing.EaseInOut).Alpha(period, 0.2f, Easing.EaseInOut)
                    .Key(AnimatedProperty.PositionX, 0f, x).Key(AnimatedProperty.PositionX, period / 2f, x + drift, Easing.EaseInOut).Key(AnimatedProperty.PositionX, period, x, Easing.EaseInOut)
                    .Looping().Build(),
                AnimationClip.Create().Alpha(0f, 0.2f).Key(AnimatedProperty.PositionX, 0f, x).Build());
        }

        Bubbles(scene, life, size, [0.06f, 0.3f, 0.55f, 0.7f, 0.93f]);
    }

    /// <summary>A few sparkles twinkling over the backdrop, behind the mermaid; <paramref name="index"/> is the canvas child just above the backdrop.</summary>
    public static void Sparkles(Scene scene, SceneObject canvas, int index)
    {
        var size = scene.Host.Canvas.CanvasSize;
        var life = BackdropLayer(canvas, index);
        Vector3[] spots = [new(0.22f, 0.16f, 30f), new(0.78f, 0.22f, 24f), new(0.3f, 0.48f, 20f), new(0.7f, 0.55f, 28f), new(0.5f, 0.09f, 22f), new(0.4f, 0.72f, 18f)];
        for (var i = 0; i < spots.Length; i++)
        {
            var spot = spots[i];
            var sparkle = Still(scene, life, "Sparkle" + i, "UI/Effects/sparkle", new Vector2(size.X * spot.X, size.Y * spot.Y), new Vector2(spot.Z, spot.Z));
            sparkle.SceneObject.Transform.Pivot = new Vector2(0.5f, 0.5f);
            var start = 0.4f + (i * 0.55f);
            var period = start + 2.2f + (i % 3 * 0.6f);
            Alive(sparkle.SceneObject,
                AnimationClip.Create()
                    .Alpha(0f, 0f).Alpha(start, 0f).Alpha(start + 0.35f, 0.9f, Easing.EaseOut).Alpha(start + 0.8f, 0f, Easing.EaseIn).Length(period)
                    .Scale(0f, 0.5f).Scale(start, 0.5f).Scale(start + 0.35f, 1.1f, Easing.EaseOut).Scale(start + 0.8f, 0.5f, Easing.EaseIn)
                    .Looping().Build(),
                AnimationClip.Create().Alpha(0f, 0f).Scale(0f, 0.5f).Build());
        }
    }

    /// <summary>
    /// Her closed lids over the whole stack in <paramref name="holder"/> (over the lipstick, as the art asks),
    /// shown for a blink now and then; each mermaid keeps a pace of her own.
    /// </summary>
    public static void Blink(Scene scene, SceneObject holder, int mermaid, bool closeUp)
    {
        var lids = Stretch(holder, "Eyelids");
        var image = Picture(scene, lids, SpritePaths.Eyelids(mermaid, closeUp));
        image.Color = Color.White.WithAlpha(0f);
        var period = 3.9f + (mermaid * 0.8f);
        var second = period * 2f;
        Alive(lids,
            AnimationClip.Create()
                .Alpha(0f, 0f)
                .Alpha(period - 0.16f, 0f).Alpha(period - 0.11f, 1f).Alpha(period - 0.05f, 1f).Alpha(period, 0f)
                .Alpha(second - 0.44f, 0f).Alpha(second - 0.39f, 1f).Alpha(second - 0.33f, 1f).Alpha(second - 0.28f, 0f)
                .Alpha(second - 0.16f, 0f).Alpha(second - 0.11f, 1f).Alpha(second - 0.05f, 1f).Alpha(second, 0f)
                .Looping().Build(),
            AnimationClip.Create().Alpha(0f, 0f).Build());
    }

    /// <summary>A slow breath: the figure in <paramref name="holder"/> rises and settles about its pivot.</summary>
    public static void Breathe(SceneObject holder)
    {
        const float Period = 3.6f;
        Alive(holder,
            AnimationClip.Create()
                .Scale(0f, Vector2.One).Scale(Period / 2f, new Vector2(1.004f, 1.011f), Easing.EaseInOut).Scale(Period, Vector2.One, Easing.EaseInOut)
                .Looping().Build(),
            AnimationClip.Create().Scale(0f, Vector2.One).Build());
    }

    /// <summary>A layer stretched over the canvas at <paramref name="index"/> of its children, drawn right after the backdrop.</summary>
    private static SceneObject BackdropLayer(SceneObject canvas, int index)
    {
        var life = Stretch(canvas, "IdleLife");
        canvas.AddChild(life, index);
        return life;
    }

    /// <summary>A fish crossing the screen after a delay; the art swims right, so one swimming left is drawn mirrored.</summary>
    private static void Fish(Scene scene, SceneObject life, string name, string sprite, Vector2 size, float width, float y, float crossing, float delay, bool leftwards = false)
    {
        var (from, to) = leftwards ? (width + 20f, -size.X - 20f) : (-size.X - 20f, width + 20f);
        var fish = Still(scene, life, name, sprite, new Vector2(from, y), size);
        fish.Mirrored = leftwards;
        var clip = AnimationClip.Create().Alpha(0f, 1f).Key(AnimatedProperty.PositionX, 0f, from).Key(AnimatedProperty.PositionX, delay, from)
            .Key(AnimatedProperty.PositionX, delay + crossing, to).Length(delay + crossing);
        for (var t = 0; t <= 4; t++)
        {
            var at = delay + (crossing * t / 4f);
            clip.Key(AnimatedProperty.PositionY, at, y + (t % 2 == 0 ? 0f : 10f), Easing.EaseInOut);
        }

        Alive(fish.SceneObject, clip.Looping().Build(), AnimationClip.Create().Alpha(0f, 0f).Position(0f, new Vector2(from, y)).Build());
    }

    /// <summary>Bubbles rising from below the bottom edge to fade out near the top, at the given fractions of the width.</summary>
    private static void Bubbles(Scene scene, SceneObject life, Vector2 canvas, float[] columns)
    {
        for (var i = 0; i < columns.Length; i++)
        {
            var diameter = 14f + (i * 7 % 20);
            var x = canvas.X * columns[i];
            var bottom = canvas.Y + 20f;
            var delay = i * 1.7f % 5f;
            var rise = 7f + (i % 3 * 1.5f);
            var bubble = Still(scene, life, "Bubble" + i, "UI/Effects/bubble", new Vector2(x, bottom), new Vector2(diameter, diameter));
            var clip = AnimationClip.Create()
                .Key(AnimatedProperty.PositionY, 0f, bottom).Key(AnimatedProperty.PositionY, delay, bottom).Key(AnimatedProperty.PositionY, delay + rise, canvas.Y * 0.15f)
                .Alpha(0f, 0.85f).Alpha(delay + (rise * 0.7f), 0.85f).Alpha(delay + rise, 0f)
                .Length(delay + rise);
            for (var t = 0; t <= 6; t++)
            {
                clip.Key(AnimatedProperty.PositionX, delay + (rise * t / 6f), x + (t % 2 == 0 ? -6f : 6f), Easing.EaseInOut);
            }

            Alive(bubble.SceneObject, clip.Looping().Build(), AnimationClip.Create().Alpha(0f, 0f).Position(0f, new Vector2(x, bottom)).Build());
        }
    }

    /// <summary>A picture placed from the canvas's top-left corner, that never takes a tap.</summary>
    private static Image Still(Scene scene, SceneObject life, string name, string sprite, Vector2 position, Vector2 size) =>
        Picture(scene, Place(life, name, TopLeft, position, size), sprite);

    private static void Alive(SceneObject node, AnimationClip idle, AnimationClip rest)
    {
        node.AddComponent<Animator>().AddState(IdleLife.IdleState, idle).AddState(IdleLife.RestState, rest);
        node.AddComponent<IdleLife>();
    }
}
