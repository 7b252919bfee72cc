using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Drawing;
using PearlLagoon.Engine.Resources;
using PearlLagoon.Game.Makeover;
using PearlLagoon.Game.State;

namespace PearlLagoon.Game.Gallery;

/// <summary>
/// Draws the three mermaids full size on the level select in their saved looks, ends the scene change that
/// brought the player here, and resets a mermaid on request.
/// </summary>
public sealed class FullSizeManger : Component
{
    /// <summary>Pause between the last portrait drawn and lifting the cover, in seconds.</summary>
    public const float RevealDelay = 0.5f;

    public List<MermaidComponent> Mermaids = [];

    public IEnumerator<Wait> InitializeImages(bool allMermaids, int selectedMermaid)
    {
        var first = allMermaids ? 0 : selectedMermaid;
        var last = allMermaids ? Mermaids.Count - 1 : selectedMermaid;
        for (var i = first; i <= last; i++)
        {
            // Each drawing keeps its own flag, so a reset tapped mid-drawing cannot mislabel another portrait.
            var changed = false;
            var layers = Mermaids[i].Images;
            for (var j = 0; j < layers.Count; j++)
            {
                var layer = layers[j]!;
                var record = PlayerManager.MermaidData[i][j];
                if (j == 8)
                {
                    if (!allMermaids)
                    {
                        MermaidComponent.Show(layers[8]!);
                    }
                    else if (PlayerManager.MermaidData[i][9].Index < 0)
                    {
                        MermaidComponent.Hide(layers[9]!);
                    }
                    else
                    {
                        changed = true;
                        MermaidComponent.Hide(layers[8]!);
                    }
                }

                if (record is { Index: -1, Default: 0 })
                {
                    MermaidComponent.Hide(layer);
                    continue;
                }

                if (LayerPath.IsItem(record))
                {
                    changed = true;
                }

                var load = Host.Resources.LoadAsync<Sprite>(LayerPath.For(SpritePaths.DressupFolder, j, i, record)!);
                while (!load.IsDone)
                {
                    yield return Wait.NextFrame;
                }

                layer.Sprite = load.Asset;
            }

            var reset = Mermaids[i].SceneObject.Parent?.Find("ResetMermaid");
            reset?.SetActive(changed);
        }

        if (!allMermaids)
        {
            yield break;
        }

        yield return Wait.Seconds(RevealDelay);
        SceneTransition.Finish(Host.Scenes);
    }

    public void ResetMermaid(int MermaidIndex)
    {
        var look = PlayerManager.MermaidData[MermaidIndex];
        for (var c = 0; c < look.Count; c++)
        {
            look[c] = look[c] with { Index = -1 };
        }

        StartRoutine(InitializeImages(false, MermaidIndex));
    }

    protected override void Start() => StartRoutine(InitializeImages(true, 0));
}
