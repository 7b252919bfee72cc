/*
 * Builds the gallery in one pass: Build loads the fonts, makes a canvas, adds each widget in turn
 * and wires its events to one WidgetGalleryController, which updates the labels and writes the
 * log. Small helpers place children by a rectangle measured from their parent's top-left. The
 * controller must exist before the handlers that capture it, and starting values are set before
 * the ValueChanged handlers are attached. Order among children matters as well, since later ones
 * are drawn over earlier ones.
 */
using PearlLagoon.Engine.Backend;
using System.Numerics;
using PearlLagoon.Engine.Animation;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Drawing;
using PearlLagoon.Engine.Effects;
using PearlLagoon.Engine.Resources;
using PearlLagoon.Engine.UI;

namespace PearlLagoon.EngineSamples;

/// <summary>
/// Every widget of the engine on one screen, for trying them by hand and for the window test: images, a
/// button with a counter, a glow and a sparkle burst, a toggle, a slider with its value, a dropdown, a
/// scrolling grid and a rich text with links. Each interaction writes a "Gallery ..." line to the log;
/// Escape quits. Positions are in units of the 540 × 960 reference, which are window pixels in the default window.
/// </summary>
public static class WidgetGalleryScene
{
    public const string SceneName = "Widgets";

    public const string ButtonName = "GalleryButton";

    public const string CounterName = "GalleryCounter";

    public const string ToggleName = "GalleryToggle";

    public const string SliderName = "GallerySlider";

    public const string SliderValueName = "GallerySliderValue";

    public const string DropdownName = "GalleryDropdown";

    public const string ScrollName = "GalleryScroll";

    public const string TextName = "GalleryText";

    /// <summary>Where the slider's track lies, in units from the canvas' top-left.</summary>
    public static readonly Rect SliderTrack = new(20f, 404f, 300f, 32f);

    /// <summary>Where the button lies, in units from the canvas' top-left.</summary>
    public static readonly Rect ButtonRect = new(20f, 176f, 260f, 88f);

    /// <summary>
    /// The two links show both outcomes of a tap: WidgetGalleryLinkTap passes either target on
    /// unchanged, and the second is the one the application turns down.
    /// </summary>
    public const string GalleryText =
        "<size=30><b>Rich text</b></size>\n" +
        "Words wrap inside the box, in <b>bold</b>, <i>italic</i>, <b><i>both</i></b>, " +
        "<size=34><color=#FFC94D>big gold</color></size> or <color=#FF98C2>pink</color>. " +
        "Tap <link=\"https://pearllagoon.example/privacy\"><color=#7FE3FF>the privacy page</color></link>; " +
        "a <link=\"not-a-web-address\"><color=#B595F2>bad link</color></link> is refused.";

    private static readonly Color Sea = Color.FromBytes(0x12, 0x4E, 0x66);

    /// <summary>The gallery as a scene with the given build index.</summary>
    public static SceneDefinition Create(int buildIndex) => new(buildIndex, SceneName, Build);

    private static void Build(Scene scene)
    {
        var resources = scene.Host.Resources;
        // Labels take a single face from this set, while the rich text block takes the whole set
        // because its tags switch between bold and italic.
        var fonts = TextStyleFonts.Load(resources, "Fonts/Nunito");
        // Can give null for art that is not there; callers assign the result as it comes.
        Sprite? Art(string path) => resources.Load<Sprite>(path);

        var canvas = scene.CreateRoot("GalleryCanvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<Image>(image => image.Color = Sea);

        Text(canvas, "GalleryTitle", new Rect(20f, 12f, 500f, 50f), "Widget gallery", 36f, fonts.Bold);

        // Images: plain, preserving aspect, tinted with alpha.
        Picture(canvas, "GalleryLogo", new Rect(20f, 66f, 200f, 102f), Art("UI/Title/logo"), Color.White);
        Picture(canvas, "GalleryTile", new Rect(240f, 72f, 90f, 90f), Art("UI/Category/9"), Color.White);
        Picture(canvas, "GalleryTintedTile", new Rect(340f, 72f, 90f, 90f), Art("UI/Category/12"), new Color(1f, 0.6f, 0.8f, 0.6f));
        Picture(canvas, "GallerySparkleImage", new Rect(444f, 88f, 60f, 60f), Art("UI/Effects/sparkle"), Color.White);

        // Holds the click count and the last slider text shown, and its Update listens for Escape,
        // so the scene needs just one.
        var controller = canvas.AddComponent<WidgetGalleryController>();
        // Draws in window pixels through the immediate-mode GUI, so this child gets no place on
        // the canvas.
        canvas.CreateChild("GalleryGui").AddComponent<WidgetGalleryGui>(slot => slot.Sparkle = Art("UI/Effects/sparkle"));

        // Button with a pulsing glow behind it and a sparkle burst on each click.
        var glow = canvas.CreateChild("GalleryButtonGlow");
        // Reaches 10 units past the button on each side: (20, 176) becomes (10, 166), and 260 by
        // 88 grows to 280 by 108. Made before the button, it lies behind it and shows as a rim.
        Place(glow, ButtonRect with { X = ButtonRect.X - 10f, Y = ButtonRect.Y - 10f, Width = ButtonRect.Width + 20f, Height = ButtonRect.Height + 20f });
        glow.AddComponent<Image>(image =>
        {
            image.Sprite = Art("UI/Items/glow-square");
            image.Color = Color.FromBytes(0xFF, 0xC9, 0x4D);
            // The rim lies outside the button, so it must not catch the pointer there.
            image.RaycastTarget = false;
        });
        glow.AddComponent<Animator>(animator =>
        {
            // The keys at 1.2 s repeat those at 0 s (scale 0.96, alpha 0.5), so the loop restarts
            // without a jump. At the 0.6 s peak the 280 units of width become about 297.
            animator.AddState("Glow", AnimationClip.Create()
                .Scale(0f, 0.96f).Scale(0.6f, 1.06f, Easing.EaseInOut).Scale(1.2f, 0.96f, Easing.EaseInOut)
                .Alpha(0f, 0.5f).Alpha(0.6f, 1f, Easing.EaseInOut).Alpha(1.2f, 0.5f, Easing.EaseInOut)
                .Looping()
                .Build());
            // Must match the name given to AddState above.
            animator.DefaultState = "Glow";
        });

        var button = canvas.CreateChild(ButtonName);
        Place(button, ButtonRect);
        button.AddComponent<Image>(image => image.Sprite = Art("UI/Buttons/button-wide"));
        // Measured from the button's corner, not the canvas': 11 + 238 leaves 11 units at the
        // right of 260, and 8 + 66 leaves 14 below, so the text sits a little above the middle.
        Text(button, "GalleryButtonLabel", new Rect(11f, 8f, 238f, 66f), "Tap me", 34f, fonts.Bold);
        var burst = button.CreateChild("GalleryBurst");
        // A point of no size at the button's centre; as a child of the button it follows it if the
        // button is moved.
        burst.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var particles = burst.AddComponent<ParticleSystem>(system =>
        {
            system.Sprite = Art("UI/Effects/sparkle");
            system.BurstCount = 24;
            system.StartColor = Color.FromBytes(0xFF, 0xF4, 0xEC);
            // Alpha 0 lets the sparkles fade out instead of vanishing at full strength.
            system.EndColor = Color.FromBytes(0xFF, 0xC9, 0x4D, 0);
        });
        // Uses the plural form that ButtonClicked writes for counts other than 1, matching a count
        // that starts at 0.
        var counter = Text(canvas, CounterName, new Rect(300f, 196f, 220f, 48f), "Clicked 0 times", 28f, fonts.Regular);
        button.AddComponent<Button>().OnClick(() => controller.ButtonClicked(counter, particles));

        // Toggle with its caption.
        var toggleObject = canvas.CreateChild(ToggleName);
        Place(toggleObject, new Rect(20f, 296f, 56f, 56f));
        toggleObject.AddComponent<Image>(image => image.Sprite = Art("UI/Controls/toggle-off"));
        var check = toggleObject.CreateChild("GalleryToggleCheck");
        // Covers the whole toggle, so the "on" picture hides the "off" one beneath it while the
        // checkmark is shown.
        check.Transform.Stretch();
        check.AddComponent<Image>(image =>
        {
            image.Sprite = Art("UI/Controls/toggle-on");
            // Leaves the pointer to the image on the parent, which is the object that carries the
            // Toggle.
            image.RaycastTarget = false;
        });
        var toggleCaption = Text(canvas, "GalleryToggleCaption", new Rect(90f, 300f, 300f, 48f), "Toggle: off", 28f, fonts.Regular);
        toggleCaption.Color = Color.White;
        var toggle = toggleObject.AddComponent<Toggle>(t => t.Checkmark = check);
        // Agrees with the caption's starting text. The quiet setter raises no event, so building
        // the scene logs no toggle change.
        toggle.SetIsOnWithoutNotify(false);
        toggle.ValueChanged += on => controller.ToggleChanged(toggleCaption, on);

        // Slider: track, fill stretched to the value, knob at the value; its value shown beside it.
        var sliderObject = canvas.CreateChild(SliderName);
        Place(sliderObject, SliderTrack);
        sliderObject.AddComponent<Image>(image => image.Sprite = Art("UI/Controls/slider-track"));
        var fill = sliderObject.CreateChild("GallerySliderFill");
        fill.Transform.AnchorMin = Vector2.Zero;
        fill.Transform.AnchorMax = Vector2.One;
        fill.Transform.SizeDelta = Vector2.Zero;
        fill.AddComponent<Image>(image =>
        {
            image.Sprite = Art("UI/Controls/slider-fill");
            image.RaycastTarget = false;
        });
        var knob = sliderObject.CreateChild("GallerySliderKnob");
        // Only the size is set, 52 units against a track 32 high; the slider places the knob,
        // which it gets as its Handle.
        knob.Transform.SizeDelta = new Vector2(52f, 52f);
        knob.AddComponent<Image>(image => image.Sprite = Art("UI/Controls/slider-knob"));
        // Written out by hand to match the 0.5 set below. The quiet setter does not run
        // SliderChanged, so a new starting value means changing both.
        var sliderValue = Text(canvas, SliderValueName, new Rect(340f, 396f, 180f, 48f), "Slider 0.50", 28f, fonts.Regular);
        var slider = sliderObject.AddComponent<Slider>(s =>
        {
            s.Fill = fill;
            s.Handle = knob;
        });
        slider.SetValueWithoutNotify(0.5f);
        slider.ValueChanged += value => controller.SliderChanged(sliderValue, value);

        // Dropdown with a caption; the opened list lays itself over what is below.
        var dropdownObject = canvas.CreateChild(DropdownName);
        Place(dropdownObject, new Rect(20f, 470f, 260f, 64f));
        dropdownObject.AddComponent<Image>(image => image.Sprite = Art("UI/Controls/dropdown-box"));
        var arrow = dropdownObject.CreateChild("GalleryDropdownArrow");
        arrow.Transform.Place(new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(32f, 24f));
        arrow.AddComponent<Image>(image =>
        {
            image.Sprite = Art("UI/Controls/dropdown-arrow");
            image.RaycastTarget = false;
        });
        // Handed to the dropdown as its Caption, where the chosen option shows. Its 180 of the
        // box's 260 units leave room for the arrow at the right.
        var caption = Text(dropdownObject, "GalleryDropdownCaption", new Rect(12f, 8f, 180f, 48f), string.Empty, 26f, fonts.Regular);
        caption.Color = Color.FromBytes(0x1D, 0x5C, 0x7A);
        var dropdown = dropdownObject.AddComponent<Dropdown>(d =>
        {
            d.Caption = caption;
            // Three options take 144 units, while only 22 lie between the bottom of the box (534)
            // and the grid (556), so the open list overlaps the tiles.
            d.ItemHeight = 48f;
        });
        dropdown.AddOptions(["Coral", "Pearl", "Marina"]);
        // Passes the dropdown along with the index so that the log line can include its caption
        // text.
        dropdown.ValueChanged += index => controller.DropdownChanged(dropdown, index);

        // A scrolling grid of tiles; each tile is a button of its own.
        var scroll = canvas.CreateChild(ScrollName);
        Place(scroll, new Rect(20f, 556f, 500f, 180f));
        scroll.AddComponent<Image>(image => image.Color = new Color(1f, 1f, 1f, 0.15f));
        var content = scroll.CreateChild("GalleryGrid");
        content.Transform.Place(Vector2.Zero, Vector2.Zero, new Vector2(500f, 180f));
        content.AddComponent<GridLayout>(grid =>
        {
            // Five columns fill the width exactly: 10 + 5 × 80 + 4 × 20 + 10 = 500. A change to
            // the cells, spacing, padding or column count has to keep that sum.
            grid.CellSize = new Vector2(80f, 80f);
            grid.Spacing = new Vector2(20f, 10f);
            grid.Padding = new Padding(10f, 10f, 10f, 10f);
            grid.Constraint = GridConstraint.FixedColumnCount;
            grid.ConstraintCount = 5;
            // Lets the content grow beyond its initial 180 units: 15 tiles in five columns make
            // three rows, 10 + 3 × 80 + 2 × 10 + 10 = 280, which leaves 100 units to scroll.
            grid.FitHeight = true;
        });
        for (var i = 0; i < 15; i++)
        {
            var item = content.CreateChild($"GalleryItem{i}");
            item.AddComponent<Image>(image => image.Sprite = Art($"UI/Category/{i}"));
            // A for loop has a single i shared by its lambdas, so without this copy each tile
            // would log 15, the value after the loop ends.
            var index = i;
            item.AddComponent<Button>().OnClick(() => controller.ItemClicked(index));
        }

        var scrollView = scroll.AddComponent<ScrollView>(view =>
        {
            // The content is as wide as the view, so there is nothing to reach sideways.
            view.Horizontal = false;
            view.Content = content;
        });
        scrollView.DragEnded += () => controller.ScrollEnded(scrollView);

        // Rich text with links on a pale card.
        var card = canvas.CreateChild("GalleryTextCard");
        Place(card, new Rect(20f, 752f, 500f, 196f));
        card.AddComponent<Image>(image =>
        {
            image.Sprite = Art("UI/Panels/text-area");
            image.Color = Color.FromBytes(0x1D, 0x5C, 0x7A);
        });
        var textObject = card.CreateChild(TextName);
        // Keeps 14 units free on each side, which leaves 472 by 168 of the card for wrapping the
        // text.
        textObject.Transform.Stretch(14f);
        var text = textObject.AddComponent<TextBlock>(block =>
        {
            block.Text = GalleryText;
            block.Fonts = fonts;
            block.FontSize = 24f;
            block.Color = Color.White;
            // The text itself has to receive the pointer, because WidgetGalleryLinkTap on the same
            // object handles the click and looks up the link at the press position.
            block.RaycastTarget = true;
        });
        textObject.AddComponent<WidgetGalleryLinkTap>(tap => tap.Text = text);
    }

    /// <summary>
    /// Anchors to the parent's top-left, so a rectangle given for a nested node counts from that
    /// parent and not from the canvas.
    /// </summary>
    private static void Place(SceneObject node, Rect rect) =>
        node.Transform.Place(Vector2.Zero, rect.Position, rect.Size);

    /// <summary>
    /// For decoration only: the picture ignores the pointer and keeps its proportions inside the
    /// rectangle.
    /// </summary>
    private static void Picture(SceneObject parent, string name, Rect rect, Sprite? sprite, Color color)
    {
        var node = parent.CreateChild(name);
        Place(node, rect);
        node.AddComponent<Image>(image =>
        {
            image.Sprite = sprite;
            image.Color = color;
            image.PreserveAspect = true;
            image.RaycastTarget = false;
        });
    }

    /// <summary>
    /// Returns the label so that handlers can update it later. Text starts white; a caller that
    /// wants another colour sets it afterwards, as the dropdown's caption does.
    /// </summary>
    private static Label Text(SceneObject parent, string name, Rect rect, string text, float size, Engine.Backend.FontHandle font)
    {
        var node = parent.CreateChild(name);
        Place(node, rect);
        return node.AddComponent<Label>(label =>
        {
            label.Text = text;
            label.FontSize = size;
            label.Font = font;
            label.Color = Color.White;
        });
    }
}
