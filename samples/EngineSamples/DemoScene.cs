/*
 * Builds a demo scene in code: Create wraps Build in a scene definition, and Build lays out the
 * backdrop, pictures, caption, panel and button in drawing order. Its two helpers each make a
 * child with a place, a widget and a DemoResources, which swaps in the art or font on waking. The
 * panel, caption and button label must exist before the DemoToggle on the canvas is added, because
 * it is given all three and the button's click drives it.
 */
using System.Numerics;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.UI;

namespace PearlLagoon.EngineSamples;

/// <summary>
/// A small scene that shows the window working until the game's own scenes take over: a backdrop, a few
/// sprites, a text, and a button that shows a panel when tapped (the back key hides it), so a script can see its tap land.
/// </summary>
public static class DemoScene
{
    public const string ButtonName = "DemoButton";

    public const string PanelName = "DemoPanel";

    public const string CaptionName = "Caption";

    public const string TappedText = "Tapped!";

    /// <summary>
    /// Written at build time and again by DemoToggle when the panel is hidden, so both moments
    /// share this wording.
    /// </summary>
    public const string IdleText = "Tap the button";

    public const string ButtonText = "Tap me";

    public const string HideText = "Hide";

    private const string Font = "Fonts/Nunito-Bold";

    public const string SceneName = "Demo";

    public static SceneDefinition Create(int buildIndex) => new(buildIndex, SceneName, Build);

    private static void Build(Scene scene)
    {
        var canvas = scene.CreateRoot("Canvas");
        canvas.AddComponent<Canvas>();

        var background = canvas.CreateChild("Background");
        background.Transform.Stretch();
        // Seen only while the sprite is missing; DemoResources turns the colour white once the art
        // loads.
        background.AddComponent<Image>(image => image.Color = Color.FromBytes(0x2A, 0x9D, 0xB0));
        background.AddComponent<DemoResources>(art => art.SpritePath = "UI/Backgrounds/title");

        Sprite(canvas, "Logo", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(440f, 220f), "UI/Title/logo", Color.FromBytes(0xF4, 0xC4, 0x30));
        Sprite(canvas, "Mermaid", new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(360f, 480f), "Bases/fullbody (1)", Color.FromBytes(0xF2, 0x8C, 0x82));
        // Anchor (1, 0) is the top-right corner and y grows downwards, so the offset (-16, 16)
        // moves the picture left and down into the canvas.
        Sprite(canvas, "Settings", new Vector2(1f, 0f), new Vector2(-16f, 16f), new Vector2(80f, 80f), "UI/Buttons/settings", Color.FromBytes(0xC9, 0xA7, 0xE8));

        var caption = Text(canvas, CaptionName, new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(500f, 60f), IdleText, 36f);

        // Drawn after the mermaid and caption so it covers them, under the button so the button stays tappable.
        var panel = canvas.CreateChild(PanelName);
        panel.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(460f, 560f));
        panel.AddComponent<Image>(image => image.Color = Color.FromBytes(0xFF, 0x6F, 0x91));
        Text(panel, "PanelText", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(440f, 120f), TappedText, 72f);
        // Starts hidden to agree with IdleText and ButtonText. DemoToggle reads this active state,
        // so the first tap shows the panel.
        panel.SetActive(false);

        var button = canvas.CreateChild(ButtonName);
        button.Transform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(320f, 96f));
        button.AddComponent<Image>(image => image.Color = Color.FromBytes(0x1F, 0x7A, 0x8C));
        button.AddComponent<DemoResources>(art => art.SpritePath = "UI/Buttons/button-wide-teal");
        var buttonLabel = Text(button, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 80f), ButtonText, 40f);

        // Sits on the canvas and not on the panel, so hiding the panel does not switch off the
        // object that carries the toggle.
        var toggle = canvas.AddComponent<DemoToggle>(demo =>
        {
            demo.Panel = panel;
            demo.Caption = caption;
            demo.ButtonLabel = buttonLabel;
        });
        button.AddComponent<Button>().OnClick(toggle.Toggle);
    }

    /// <summary>
    /// A sprite that fails to load leaves a box of the fallback colour at the same place and size.
    /// </summary>
    private static void Sprite(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string path, Color fallback)
    {
        var node = parent.CreateChild(name);
        node.Transform.Place(anchor, position, size);
        node.AddComponent<Image>(image =>
        {
            image.Color = fallback;
            image.PreserveAspect = true;
        });
        node.AddComponent<DemoResources>(art => art.SpritePath = path);
    }

    /// <summary>
    /// Returns the label so that Build can hand it to the toggle; the panel's own text never
    /// changes, so its result is dropped.
    /// </summary>
    private static Label Text(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize)
    {
        var node = parent.CreateChild(name);
        node.Transform.Place(anchor, position, size);
        var label = node.AddComponent<Label>(label =>
        {
            label.Text = text;
            label.FontSize = fontSize;
            label.Color = Color.White;
        });
        node.AddComponent<DemoResources>(art => art.FontPath = Font);
        return label;
    }
}
