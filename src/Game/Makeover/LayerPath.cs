using PearlLagoon.Game.State;

namespace PearlLagoon.Game.Makeover;

/// <summary>Turns a look record into the sprite its layer shows, by the art set's naming rules.</summary>
public static class LayerPath
{
    /// <summary>The sprite path for a layer, or null when the layer shows nothing (no item and no default).</summary>
    public static string? For(string folder, int category, int mermaid, PlayerManager.ImageDetails record)
    {
        if (record.Index >= 0)
        {
            return SpritePaths.Item(folder, category, record.Index);
        }

        return record.Default switch
        {
            0 => null,
            1 => SpritePaths.GenericDefault(folder, category),
            2 => SpritePaths.MermaidDefault(folder, category, mermaid),

            // An unknown default falls back to the item rule with item -1, the sprite numbered 0.
            _ => SpritePaths.Item(folder, category, record.Index),
        };
    }

    /// <summary>True when the layer is drawn by the item rule: a worn item, or an unknown default's fallback.</summary>
    public static bool IsItem(PlayerManager.ImageDetails record) => record.Index != -1 || record.Default is not (0 or 1 or 2);
}
