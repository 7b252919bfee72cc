using System.Numerics;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.UI;
using static PearlLagoon.Game.Scenes.SceneKit;

namespace PearlLagoon.Game.Scenes;

/// <summary>The game's look for the engine's controls: sliders, check boxes and page bullets.</summary>
internal static class WidgetKit
{
    /// <summary>A track, a gold fill up to the value and a pearl knob; the node's rectangle is the track.</summary>
    public static Slider Slider(Scene scene, SceneObject node)
    {
        Picture(scene, node, "UI/Controls/slider-track", catchesPointer: true);
        var area = Stretch(node, "FillArea");
        var fill = Stretch(area, "Fill");
        Picture(scene, fill, "UI/Controls/slider-fill");
        var handleArea = Stretch(node, "HandleArea");
        var handle = Place(handleArea, "Handle", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(52f, 52f));
        handle.Transform.Pivot = new Vector2(0.5f, 0.5f);
        Picture(scene, handle, "UI/Controls/slider-knob", catchesPointer: true);
        return node.AddComponent<Slider>(slider =>
        {
            slider.Fill = fill;
            slider.Handle = handle;
        });
    }

    /// <summary>A pearl box with an arrow; the caption shows the chosen option, the placeholder first (option 0).</summary>
    public static Dropdown Dropdown(Scene scene, SceneObject node, string placeholder)
    {
        Picture(scene, node, "UI/Controls/dropdown-box", catchesPointer: true);
        var arrow = Place(node, "Arrow", new Vector2(1f, 0.5f), new Vector2(-18f, 0f), new Vector2(32f, 24f));
        Picture(scene, arrow, "UI/Controls/dropdown-arrow");
        var caption = Text(scene, Place(node, "Caption", Middle, new Vector2(-22f, 0f), node.Transform.Size - new Vector2(76f, 8f)), string.Empty, 28f, ShellPanels.Ink);
        var dropdown = node.AddComponent<Dropdown>(list =>
        {
            list.Caption = caption;
            list.ItemHeight = 52f;
            list.MaxListHeight = 364f;
            list.BackdropColor = new Color(0f, 0f, 0f, 0.15f);
            list.ListSpritePath = "UI/Controls/dropdown-list";
            list.ItemSpritePath = "UI/Controls/dropdown-item";

            // No row stands out: the placeholder is not a choice, and an open list suggests none.
            list.SelectedItemColor = list.ItemColor;
        });
        dropdown.AddOptions([placeholder]);
        return dropdown;
    }

    /// <summary>A check box: the empty box, and the ticked box shown while on.</summary>
    public static Toggle Toggle(Scene scene, SceneObject node, string offSprite = "UI/Controls/toggle-off", string onSprite = "UI/Controls/toggle-on", float boxSize = 56f)
    {
        var box = Place(node, "Box", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(boxSize, boxSize));
        var background = Picture(scene, box, offSprite, catchesPointer: true);
        var check = Stretch(box, "Check");
        Picture(scene, check, onSprite);
        node.AddComponent<Image>(hit =>
        {
            hit.Color = Color.Clear;
            hit.RaycastTarget = true;
        });
        return node.AddComponent<Toggle>(toggle =>
        {
            toggle.Checkmark = check;
            toggle.TargetGraphic = background;
            toggle.IsOn = false;
        });
    }
}
