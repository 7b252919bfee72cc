using PearlLagoon.Engine.Core;

namespace PearlLagoon.Engine.Core;

/// <summary>
/// Fades a whole subtree: every graphic on this object and below it is drawn with its alpha multiplied by
/// this group's <see cref="Alpha"/> (and by any groups further up).
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    /// <summary>0–1; NaN counts as 0.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The product of the alphas of the enabled groups on the object and its parents; 1 with none.</summary>
    public static float AlphaOf(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var product = 1f;
        for (var node = target; node is not null; node = node.Parent)
        {
            var components = node.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { Enabled: true } group)
                {
                    product *= group.alpha;
                }
            }
        }

        return product;
    }

    /// <summary>The colour with its alpha faded by the groups around <paramref name="target"/>.</summary>
    public static Color Fade(Color color, SceneObject target) => color.WithAlpha(color.A * AlphaOf(target));
}
