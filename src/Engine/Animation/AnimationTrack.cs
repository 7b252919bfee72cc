namespace PearlLagoon.Engine.Animation;

/// <summary>The keyframes of one property, in time order. Before the first key it holds the first value, after the last the last.</summary>
public sealed class AnimationTrack
{
    private readonly Keyframe[] keys;

    internal AnimationTrack(AnimatedProperty property, Keyframe[] keys)
    {
        Property = property;
        this.keys = keys;
    }

    public AnimatedProperty Property { get; }

    public IReadOnlyList<Keyframe> Keys => keys;

    /// <summary>Time of the last key.</summary>
    public float EndTime => keys[^1].Time;

    public float Evaluate(float time)
    {
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            var to = keys[i];
            if (time < to.Time)
            {
                var from = keys[i - 1];
                var progress = (time - from.Time) / (to.Time - from.Time);
                return from.Value + ((to.Value - from.Value) * Ease.Apply(to.Easing, progress));
            }
        }

        return keys[^1].Value;
    }
}
