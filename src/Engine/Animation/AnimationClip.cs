using System.Numerics;

namespace PearlLagoon.Engine.Animation;

/// <summary>
/// Tracks of keyframes over time that move, scale and fade one object. Immutable once built, so one clip
/// can serve any number of animators. Build with <see cref="Create"/>.
/// </summary>
public sealed class AnimationClip
{
    private readonly AnimationTrack[] tracks;

    internal AnimationClip(AnimationTrack[] tracks, float length, bool loop)
    {
        this.tracks = tracks;
        Length = length;
        Loop = loop;
    }

    /// <summary>Seconds from start to end; for a loop, one cycle.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    public static AnimationClipBuilder Create() => new();

    /// <summary>Moves the anchored position from one point to another, e.g. a list sliding in from off screen.</summary>
    public static AnimationClip Slide(Vector2 from, Vector2 to, float seconds, Easing easing = Easing.EaseOut) =>
        Create().Position(0f, from).Position(seconds, to, easing).Build();

    /// <summary>A looping alpha pulse: low, up to high at half the period, back down to low.</summary>
    public static AnimationClip Pulse(float low, float high, float period) =>
        Create()
            .Alpha(0f, low)
            .Alpha(period / 2f, high, Easing.EaseInOut)
            .Alpha(period, low, Easing.EaseInOut)
            .Looping()
            .Build();
}
