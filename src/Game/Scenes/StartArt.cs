using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.UI;
using PearlLagoon.Game.Gallery;
using PearlLagoon.Game.Idle;
using PearlLagoon.Game.Makeover;
using PearlLagoon.Game.State;

namespace PearlLagoon.Game.Scenes;

/// <summary>
/// The layers a screen's start routine will load, read from a scene built ahead and not yet woken and from the
/// player's looks, so they can be decoded while the cover of the scene change is still up.
/// </summary>
internal static class StartArt
{
    /// <summary>Every layer of every portrait of the level select, from the full-body art, and the screen's idle life.</summary>
    public static IEnumerable<string> Portraits(Scene scene) => PortraitLayers(scene).Concat(IdleArt(scene));

    /// <summary>The selected mermaid's layers that the makeover screen has, and the screen's idle life.</summary>
    public static IEnumerable<string> Makeover(Scene scene) => MakeoverLayers(scene).Concat(IdleArt(scene));

    private static IEnumerable<string> PortraitLayers(Scene scene)
    {
        if (Find<FullSizeManger>(scene) is not { } gallery || PlayerManager.MermaidData is not { } looks)
        {
            yield break;
        }

        for (var i = 0; i < gallery.Mermaids.Count && i < looks.Count; i++)
        {
            var layers = gallery.Mermaids[i].Images;
            for (var j = 0; j < layers.Count && j < looks[i].Count; j++)
            {
                if (layers[j] is not null && LayerPath.For(SpritePaths.DressupFolder, j, i, looks[i][j]) is { } path)
                {
                    yield return path;
                }
            }
        }
    }

    private static IEnumerable<string> MakeoverLayers(Scene scene)
    {
        if (Find<LevelManager>(scene) is not { Mermaid: { } mermaid } level || PlayerManager.MermaidData is not { } looks)
        {
            yield break;
        }

        var selected = PlayerManager.SelectedMermaid;
        var folder = level.ArtFolder;
        var layers = mermaid.Images;
        for (var i = 0; i < layers.Count && i < looks[selected].Count; i++)
        {
            if (layers[i] is not null && LayerPath.For(folder, i, selected, looks[selected][i]) is { } path)
            {
                yield return path;
            }
        }
    }

    /// <summary>The pictures idle life draws from the first frame on (closed lids, bubbles, rays, sparkles).</summary>
    private static IEnumerable<string> IdleArt(Scene scene) => scene.Walk()
        .Where(node => node.GetComponent<IdleLife>() is not null)
        .Select(node => node.GetComponent<Image>()?.SpritePath)
        .OfType<string>()
        .Distinct(StringComparer.Ordinal);

    private static T? Find<T>(Scene scene)
        where T : Component =>
        scene.Walk().Select(node => node.GetComponent<T>()).FirstOrDefault(found => found is not null);
}
