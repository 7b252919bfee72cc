using System.Numerics;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.UI;
using PearlLagoon.Game.Makeover;
using PearlLagoon.Game.State;
using static PearlLagoon.Game.Scenes.SceneKit;

namespace PearlLagoon.Game.Scenes;

/// <summary>Builds a mermaid as a stack of layers on one canvas, in the art set's drawing order.</summary>
internal static class MermaidLayers
{
    /// <summary>
    /// Back to front: backdrop, (base body), tail, top, gown, eyes, brows, eyeshadow, blush, lipstick, necklace, bracelets,
    /// earrings, hair, clip, crown. The gown lies over the top, so a gown's bodice covers it.
    /// </summary>
    public static readonly int[] DrawingOrder = [14, -1, 8, 6, 9, 3, 5, 0, 1, 2, 10, 13, 11, 4, 7, 12];

    /// <summary>The close-up canvas of the make-up screen, in units.</summary>
    public static readonly Vector2 CloseUpSize = new(540f, 600f);

    /// <summary>The full-body canvas of the dress-up screen and the portraits, in units.</summary>
    public static readonly Vector2 FullBodySize = new(540f, 810f);

    /// <summary>
    /// Fills <paramref name="holder"/> (sized to the canvas) with the base body and one layer per category the
    /// screen shows; every layer starts shown and is filled in when the screen starts. The mermaid owns only the
    /// layers of <paramref name="categories"/> (all when null); the full body still draws the others, as her saved
    /// look has them, so a screen that owns part of her look shows the rest of it unchanged.
    /// </summary>
    public static MermaidComponent Build(Scene scene, SceneObject holder, int mermaid, bool closeUp, IReadOnlySet<int>? categories = null)
    {
        var layers = new Image?[LookDefaults.CategoryCount];
        foreach (var category in DrawingOrder)
        {
            if (category < 0)
            {
                var basePath = closeUp ? SpritePaths.CloseUpBase(mermaid) : SpritePaths.FullBodyBase(mermaid);
                Picture(scene, Stretch(holder, "Base"), basePath);
                continue;
            }

            if (categories is not null && !categories.Contains(category))
            {
                if (!closeUp)
                {
                    Drawn(scene, holder, mermaid, category);
                }

                continue;
            }

            var layer = Stretch(holder, "Layer" + category).AddComponent<Image>(image =>
            {
                image.HideWithoutSprite = true;
                image.RaycastTarget = false;
            });
            layers[category] = layer;
        }

        return holder.AddComponent<MermaidComponent>(component => component.Images = [.. layers]);
    }

    /// <summary>A layer drawn from her saved look and left alone afterwards: no screen sets or resets it.</summary>
    private static void Drawn(Scene scene, SceneObject holder, int mermaid, int category)
    {
        var path = LayerPath.For(SpritePaths.DressupFolder, category, mermaid, PlayerManager.MermaidData[mermaid][category]);
        if (path is not null)
        {
            Picture(scene, Stretch(holder, "Layer" + category), path);
        }
    }
}
