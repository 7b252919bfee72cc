/*
 * Clamps progress to 0–1, then shapes it with the chosen quadratic curve, or returns it unchanged
 * for any other easing.
 */
namespace PearlLagoon.Engine.Animation;

/// <summary>The easing curves, each mapping 0–1 progress to 0–1 eased progress.</summary>
public static class Ease
{
    public static float Apply(Easing easing, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (easing)
        {
            case Easing.EaseIn:
                return t * t;
            case Easing.EaseOut:
                var rest = 1f - t;
                return 1f - (rest * rest);
            case Easing.EaseInOut:
                // Two parabolas meet at 0.5: 0.25 gives 0.125, 0.75 gives 0.875.
                return t < 0.5f ? 2f * t * t : 1f - (2f * (1f - t) * (1f - t));
            default:
                return t;
        }
    }
}
