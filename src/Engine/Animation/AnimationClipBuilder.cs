/*
 * Collects keyframes per animated property and turns them into an immutable clip. Key does the
 * checking and sorting, and the position, scale and alpha methods all go through it. Build makes
 * one track for each property that has keys and settles the clip's length. AnimationTrack neither
 * sorts nor checks its keys, so it depends on the order and finite numbers enforced here.
 */
using System.Numerics;

namespace PearlLagoon.Engine.Animation;

/// <summary>
/// Builds a clip key by key:
/// <c>AnimationClip.Create().Position(0f, new(-600f, 0f)).Position(0.3f, Vector2.Zero, Easing.EaseOut).Build()</c>.
/// Keys may be added in any order; keys at the same time keep the order they were added in.
/// </summary>
public sealed class AnimationClipBuilder
{
    /// <summary>
    /// One slot per property, indexed by the enum's numeric value and created on first use; this
    /// needs the enum's values to run from 0 without gaps.
    /// </summary>
    private readonly List<Keyframe>?[] keys = new List<Keyframe>?[Enum.GetValues<AnimatedProperty>().Length];
    private bool loop;
    /// <summary>
    /// Null means no length was set, which differs from an explicit 0.
    /// </summary>
    private float? length;

    /// <summary>
    /// The easing shapes the stretch that leads up to this key, so on a track's first key it has no
    /// effect.
    /// </summary>
    public AnimationClipBuilder Key(AnimatedProperty property, float time, float value, Easing easing = Easing.Linear)
    {
        if (!float.IsFinite(time) || time < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, "A key's time must be a finite number of seconds, 0 or more.");
        }

        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "A key's value must be a finite number.");
        }

        var index = (int)property;
        // The cast to uint turns a negative index into a huge one, so a single comparison catches
        // both ends.
        if ((uint)index >= (uint)keys.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(property), property, "Unknown animated property.");
        }

        var list = keys[index] ??= [];
        // Walks back from the end past later keys only. With keys at 0 and 0.3, a key at 0.1 goes
        // in at index 1, while another at 0.3 goes in at index 2, making the value jump at that
        // time.
        var at = list.Count;
        while (at > 0 && list[at - 1].Time > time)
        {
            at--;
        }

        list.Insert(at, new Keyframe(time, value, easing));
        return this;
    }

    /// <summary>Keys both parts of the anchored position.</summary>
    public AnimationClipBuilder Position(float time, Vector2 position, Easing easing = Easing.Linear) =>
        Key(AnimatedProperty.PositionX, time, position.X, easing).Key(AnimatedProperty.PositionY, time, position.Y, easing);

    public AnimationClipBuilder Scale(float time, Vector2 scale, Easing easing = Easing.Linear) =>
        Key(AnimatedProperty.ScaleX, time, scale.X, easing).Key(AnimatedProperty.ScaleY, time, scale.Y, easing);

    public AnimationClipBuilder Scale(float time, float uniform, Easing easing = Easing.Linear) =>
        Scale(time, new Vector2(uniform, uniform), easing);

    public AnimationClipBuilder Alpha(float time, float alpha, Easing easing = Easing.Linear) =>
        Key(AnimatedProperty.Alpha, time, alpha, easing);

    public AnimationClipBuilder Looping(bool value = true)
    {
        loop = value;
        return this;
    }

    /// <summary>Sets the clip's length; without it the clip ends at its last key.</summary>
    public AnimationClipBuilder Length(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A clip's length must be a finite number of seconds, 0 or more.");
        }

        length = seconds;
        return this;
    }

    public AnimationClip Build()
    {
        var tracks = new List<AnimationTrack>();
        var end = 0f;
        for (var i = 0; i < keys.Length; i++)
        {
            // A track reads its first and last key without checking, so a property without keys
            // must not get one.
            if (keys[i] is { Count: > 0 } list)
            {
                // The keys are copied into a new array, so using the builder further leaves clips
                // already built unchanged.
                var track = new AnimationTrack((AnimatedProperty)i, [.. list]);
                tracks.Add(track);
                end = MathF.Max(end, track.EndTime);
            }
        }

        // A set length wins even when shorter than the last key, and playback then stops or wraps
        // before reaching it. With a last key at 0.3 and a length of 1, the final pose is held for
        // 0.7 seconds.
        return new AnimationClip([.. tracks], length ?? end, loop);
    }
}
