using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.UI;

namespace PearlLagoon.Game.Makeover;

/// <summary>A mermaid drawn as a stack of layers: entry c is the layer of category c, or null where a screen has none.</summary>
public sealed class MermaidComponent : Component
{
    public List<Image?> Images = [];

    public static void Show(Image layer) => layer.Color = Color.White;

    public static void Hide(Image layer) => layer.Color = Color.Clear;
}
