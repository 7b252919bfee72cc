using System.Numerics;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Drawing;
using PearlLagoon.Engine.Resources;
using PearlLagoon.Engine.UI;

namespace PearlLagoon.Game.Scenes;

/// <summary>Small builders the scene files share: placed objects, pictures, buttons and labels.</summary>
internal static class SceneKit
{
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 Middle = new(0.5f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);

    /// <summary>A child placed at an anchor of its parent (anchor and pivot alike), offset and sized in units.</summary>
    public static SceneObject Place(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var node = parent.CreateChild(name);
        node.Transform.Place(anchor, offset, size);
        return node;
    }

    public static SceneObject Stretch(SceneObject parent, string name)
    {
        var node = parent.CreateChild(name);
        node.Transform.Stretch();
        return node;
    }

    public static Sprite? Sprite(Scene scene, string path) => scene.Host.Resources.Load<Sprite>(path);

    public static Image Picture(Scene scene, SceneObject node, string? spritePath, bool catchesPointer = false)
    {
        // Loaded when first drawn: a panel that stays closed costs nothing.
        return node.AddComponent<Image>(image =>
        {
            image.SpritePath = spritePath;
            image.HideWithoutSprite = spritePath is not null;
            image.RaycastTarget = catchesPointer;
        });
    }

    /// <summary>A full-canvas picture that keeps its proportions and covers any window shape.</summary>
    public static Image Backdrop(Scene scene, SceneObject canvas, string spritePath)
    {
        var image = Picture(scene, Stretch(canvas, "Background"), spritePath);
        image.Cover = true;
        return image;
    }

    public static Button PictureButton(Scene scene, SceneObject parent, string name, string spritePath, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var node = Place(parent, name, anchor, offset, size);
        Picture(scene, node, spritePath, catchesPointer: true);
        return node.AddComponent<Button>();
    }

    /// <summary>
    /// A wide button with its label drawn in the game's font. The label follows the button's size, inside the
    /// pill's rounded ends, so a resized button keeps its words inside.
    /// </summary>
    public static Button WideButton(Scene scene, SceneObject parent, string name, string sprite, string text, Vector2 anchor, Vector2 offset, Vector2? size = null)
    {
        var button = PictureButton(scene, parent, name, sprite, anchor, offset, size ?? new Vector2(260f, 88f));
        var label = Stretch(button.SceneObject, "Label");
        label.Transform.OffsetMin = new Vector2(18f, 10f);
        label.Transform.OffsetMax = new Vector2(-18f, -18f);
        Text(scene, label, text, 30f, Color.White, bold: true);
        return button;
    }

    /// <summary>A line of text in the game's font; a longer translation is drawn smaller rather than spill out of its place.</summary>
    public static Label Text(Scene scene, SceneObject node, string text, float size, Color color, bool bold = false, TextAlignment alignment = TextAlignment.Center)
    {
        var font = scene.Host.Resources.Load<FontAsset>(bold ? "Fonts/Nunito-Bold" : "Fonts/Nunito-Regular");
        return node.AddComponent<Label>(label =>
        {
            label.Text = text;
            label.FontSize = size;
            label.Color = color;
            label.Alignment = alignment;
            label.ShrinkToFit = true;
            if (font is not null)
            {
                label.Font = font.Font;
            }
        });
    }

    /// <summary>A panel that is shown whole: the screen behind it dimmed and out of reach of the pointer.</summary>
    /// <summary>Keeps the keyboard and pad focus inside a panel while it shows, starting on its control that changes nothing.</summary>
    public static FocusScope FocusWithin(SceneObject panel, Button? safe) =>
        panel.AddComponent<FocusScope>(scope => scope.DefaultFocus = safe?.SceneObject);

    public static Image ModalBackdrop(Scene scene, SceneObject node)
    {
        var dim = Dim(scene, node);
        dim.Color = new Color(0f, 0f, 0f, 0.45f);
        dim.RaycastTarget = true;
        return dim;
    }

    /// <summary>The screen-dimming backdrop a modal panel sits on; it catches the pointer only while open.</summary>
    public static Image Dim(Scene scene, SceneObject node)
    {
        node.Transform.Stretch();
        var image = Picture(scene, node, "UI/Panels/dim");
        image.Color = new Color(0f, 0f, 0f, 0f);
        return image;
    }
}
