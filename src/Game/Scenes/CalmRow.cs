using System.Numerics;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.UI;
using PearlLagoon.Game.Idle;
using PearlLagoon.Game.Texts;
using static PearlLagoon.Game.Scenes.SceneKit;

namespace PearlLagoon.Game.Scenes;

/// <summary>The "Calm mode" row of a settings panel: a check box and its words, the whole row taking the tap.</summary>
internal static class CalmRow
{
    public const string ToggleName = "CalmToggle";

    public static Toggle Build(Scene scene, SceneObject panel, float y)
    {
        var node = Place(panel, ToggleName, Top, new Vector2(0f, y), new Vector2(330f, 60f));
        var toggle = WidgetKit.Toggle(scene, node);
        Text(scene, Place(node, "Label", TopLeft, new Vector2(72f, 0f), new Vector2(258f, 60f)), GameTexts.Get(TextKey.CalmMode), 28f, ShellPanels.Ink, alignment: TextAlignment.Left);
        node.AddComponent<CalmSwitch>(calm => calm.Toggle = toggle);
        return toggle;
    }
}
