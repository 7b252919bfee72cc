using System.Numerics;
using PearlLagoon.Engine.Animation;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Effects;
using PearlLagoon.Engine.UI;
using PearlLagoon.Game.Makeover;
using PearlLagoon.Game.Snapshot;
using PearlLagoon.Game.State;
using static PearlLagoon.Game.Scenes.SceneKit;

namespace PearlLagoon.Game.Scenes;

/// <summary>
/// The make-up and dress-up screens: the selected mermaid in her look, a column of category tiles on the left,
/// the scrolling item list on the right, reset at the top, Snapshot and Done in the bottom corners.
/// </summary>
internal static class MakeoverScene
{
    /// <summary>Item buttons on each screen; category 4 allows no more than twelve.</summary>
    public const int ItemButtonCount = 12;

    /// <summary>Band at the top kept for the reset button, in units.</summary>
    private const float TopBand = 112f;

    /// <summary>Band at the bottom kept for Snapshot, Done and the banner under them, in units.</summary>
    private const float BottomBand = ShellPanels.BannerClearance + 118f;

    /// <summary>The vanity's top edge below the middle of the window, in units (its table top is 50 units lower).</summary>
    private const float VanityTop = 180f;

    /// <summary>The shell mirror is drawn larger than the close-up, so its rim shows around her hair.</summary>
    private const float MirrorScale = 1.2f;

    /// <summary>How far the close-up reaches down behind the table top.</summary>
    private const float VanityOverlap = 90f;

    private const float ListWidth = 150f;
    private const float ListInset = 4f;

    /// <summary>Centres the tall cards in the list; the dress-up screen centres each category's cards again.</summary>
    private const float ListLeftPadding = (ListWidth - (2f * ListInset) - 125f) / 2f;
    private const float ListMargin = 8f;
    private const float ColumnMargin = 10f;

    /// <summary>The make-up screen's category tiles and the gap between them, in units.</summary>
    private const float MakeupTile = 88f;

    /// <summary>Her face from ear to ear on the close-up canvas, in units; the list and the tiles keep clear of it.</summary>
    internal static readonly (float Left, float Right) FaceSpan = (88f, 452f);

    /// <summary>Clear space kept between the face and the tiles or the list.</summary>
    private const float FaceClearance = 8f;

    private const int BackdropCategory = 14;

    /// <summary>The dress-up category tiles and the gap between them, in units.</summary>
    private static readonly (float Tile, float Gap) DressupTiles = (84f, 16f);

    private static readonly int[] MakeupCategories = [0, 1, 2, 3, 4, 5];
    private static readonly HashSet<int> MakeupLayers = [.. MakeupCategories];
    private static readonly int[] DressupCategories = [6, 7, 8, 9, 10, 11, 12, 13, 14];
    private static readonly HashSet<int> DressupLayers = [.. DressupCategories];

    /// <summary>Make-up sparkles, by category position, on the close-up canvas: eyeshadow, blush, lips, eyes, hair, brows.</summary>
    private static readonly Vector3[] MakeupSparkles =
    [
        new(270f, 330f, 0f), new(270f, 400f, 0f), new(270f, 440f, 0f), new(270f, 350f, 0f), new(270f, 150f, 0f), new(270f, 270f, 0f),
    ];

    private static readonly float[] MakeupSparkleSizes = [1.2f, 1.3f, 0.9f, 1.1f, 1.6f, 1.1f];

    /// <summary>Dress-up sparkles, by category position, on the full-body canvas: top, clip, tail, gown, necklace, earrings, crown, bracelets, backdrop.</summary>
    private static readonly Vector3[] DressupSparkles =
    [
        new(270f, 330f, 0f), new(330f, 110f, 0f), new(270f, 580f, 0f), new(270f, 480f, 0f), new(270f, 270f, 0f),
        new(270f, 190f, 0f), new(270f, 70f, 0f), new(270f, 390f, 0f), new(270f, 400f, 0f),
    ];

    private static readonly float[] DressupSparkleSizes = [1.2f, 0.8f, 1.6f, 1.8f, 1f, 1f, 1f, 1f, 2.2f];

    public static void Build(Scene scene, LevelManager.Scenes kind, PlatformServices services)
    {
        var closeUp = kind == LevelManager.Scenes.Makeup;
        var categories = closeUp ? MakeupCategories : DressupCategories;
        scene.CreateRoot("Main Camera").AddComponent<Camera>();
        var canvas = scene.CreateRoot("Canvas");
        canvas.AddComponent<Canvas>();
        Backdrop(scene, canvas, closeUp ? "UI/Backgrounds/makeup" : "UI/Backgrounds/dressup");

        var holder = closeUp ? VanityAndMirror(scene, canvas, scene.Host.Canvas.CanvasSize.X) : FullBodyArea(canvas);
        var mermaid = MermaidLayers.Build(scene, holder, PlayerManager.SelectedMermaid, closeUp, closeUp ? MakeupLayers : DressupLayers);
        if (!closeUp)
        {
            // Her backdrop is the scene she stands in: it fills the window whatever its shape.
            var backdrop = mermaid.Images[BackdropCategory]!;
            canvas.AddChild(backdrop.SceneObject, 1);
            backdrop.SceneObject.Transform.Stretch();
            backdrop.Cover = true;
        }

        IdleScenery.Blink(scene, holder, PlayerManager.SelectedMermaid, closeUp);
        IdleScenery.Sparkles(scene, canvas, closeUp ? 1 : 2);
        if (!closeUp)
        {
            IdleScenery.Breathe(holder);
        }

        Sparkles(scene, holder, closeUp);

        var reset = PictureButton(scene, canvas, "ResetBtn", "UI/Buttons/reset", TopRight, new Vector2(-16f, 12f), new Vector2(88f, 88f));
        var column = CategoryColumn(scene, canvas, categories, closeUp);
        var (panel, items) = ItemList(scene, canvas);
        var snapshot = PictureButton(scene, canvas, "SnapshotBtn", "UI/Buttons/snapshot", BottomLeft, new Vector2(24f, -ShellPanels.BannerClearance), new Vector2(96f, 96f));
        var screenShot = scene.CreateRoot("ScreenShot").AddComponent<ScreenShot>(shot =>
        {
            shot.gallery = services.Gallery;
            shot.permissions = services.Permissions;
            shot.clock = services.WallClock;
        });
        snapshot.OnClick(screenShot.TakeScreenshot);
        var done = PictureButton(scene, canvas, "DoneBtn", "UI/Buttons/done", BottomRight, new Vector2(-24f, -ShellPanels.BannerClearance), new Vector2(110f, 110f));

        var manager = canvas.CreateChild("LevelManager").AddComponent<LevelManager>(level =>
        {
            level.CurrentScene = kind;
            level.Mermaid = mermaid;
            level.OnColor = new Color(1f, 0.84f, 0.55f);
            level.GlowColor = new Color(1f, 0.79f, 0.3f);
            level.MainButtons = column;
            level.SecondaryButtons = items;
            level.Hide = [reset.SceneObject, column[0].SceneObject.Parent!, panel, snapshot.SceneObject, done.SceneObject];
        });
        reset.OnClick(manager.ResetMakeup);
        for (var p = 0; p < column.Count; p++)
        {
            var category = categories[p];
            column[p].OnClick(() => manager.MainButtonFunction(category));
        }

        for (var k = 0; k < items.Count; k++)
        {
            var position = k;
            items[k].OnClick(() => manager.SecondaryButtonFunction(position));
        }

        screenShot.answer = SnapshotAnswer.Build(canvas, snapshot.SceneObject, screenShot);

        // The focus starts on the first tile, not on Reset at the top: Enter pressed twice there would wipe her look.
        FocusWithin(canvas, column[0]);
        ShellPanels.ExitPanel(scene, canvas);
        ShellPanels.TransitionOverlay(scene, canvas, coverShown: true);
    }

    /// <summary>The full-body canvas, centred in the space above the banner at any window shape.</summary>
    private static SceneObject FullBodyArea(SceneObject canvas)
    {
        var area = canvas.CreateChild("MermaidArea");
        area.Transform.Stretch();
        area.Transform.OffsetMin = new Vector2(0f, 40f);
        area.Transform.OffsetMax = new Vector2(0f, -ShellPanels.BannerClearance);
        var holder = Place(area, "Mermaid", Middle, Vector2.Zero, MermaidLayers.FullBodySize);
        holder.Transform.Pivot = new Vector2(0.5f, 0.5f);
        return holder;
    }

    /// <summary>
    /// The close-up sits at a vanity: the shell mirror behind her, the table in front hiding where the bust ends.
    /// The table's top rises by half of any extra window height, so a tall window shares it above and below her;
    /// the table is drawn tall enough to reach the bottom edge of the tallest phones. Her face sits in the middle
    /// of the room the tiles and the list leave, and where that room is narrower than her face she is drawn smaller.
    /// </summary>
    private static SceneObject VanityAndMirror(Scene scene, SceneObject canvas, float screenWidth)
    {
        var area = Stretch(canvas, "MermaidArea");
        var left = ColumnMargin + MakeupTile + FaceClearance;
        var right = screenWidth - ListMargin - ListWidth - FaceClearance;
        var scale = MathF.Min(1f, (right - left) / (FaceSpan.Right - FaceSpan.Left));
        var faceMiddle = (FaceSpan.Left + FaceSpan.Right) / 2f;
        var shift = ((left + right) / 2f) - (screenWidth / 2f) - ((faceMiddle - (MermaidLayers.CloseUpSize.X / 2f)) * scale);
        var holder = Place(area, "Mermaid", Middle, new Vector2(shift, VanityTop + VanityOverlap), MermaidLayers.CloseUpSize);
        holder.Transform.Pivot = new Vector2(0.5f, 1f);
        holder.Transform.LocalScale = new Vector2(scale, scale);
        var mirror = Place(holder, "Mirror", Bottom, Vector2.Zero, MermaidLayers.CloseUpSize * MirrorScale);
        Picture(scene, mirror, "UI/Backgrounds/makeup-mirror");
        var vanity = Place(area, "Vanity", Middle, new Vector2(0f, VanityTop), new Vector2(800f, 520f));
        vanity.Transform.Pivot = new Vector2(0.5f, 0f);
        Picture(scene, vanity, "UI/Backgrounds/makeup-vanity");
        return holder;
    }

    private static void Sparkles(Scene scene, SceneObject holder, bool closeUp)
    {
        var node = holder.CreateChild("Sparkles");
        node.Transform.AnchorMin = Vector2.Zero;
        node.Transform.AnchorMax = Vector2.Zero;
        node.Transform.SizeDelta = new Vector2(10f, 10f);
        node.AddComponent<ParticleSystem>(particles =>
        {
            particles.Sprite = Sprite(scene, "UI/Effects/sparkle");
            particles.BurstCount = 26;
            particles.Lifetime = new FloatRange(0.5f, 0.9f);
            particles.StartSpeed = new FloatRange(60f, 220f);
            particles.Gravity = new Vector2(0f, 60f);
            particles.StartSize = new FloatRange(16f, 34f);
            particles.StartColor = new Color(1f, 0.95f, 0.7f);
            particles.EndColor = new Color(1f, 0.8f, 0.95f, 0f);
        });
        node.AddComponent<ParticleManager>(manager =>
        {
            manager.SpawnPositions = [.. closeUp ? MakeupSparkles : DressupSparkles];
            manager.SpawnSizes = [.. closeUp ? MakeupSparkleSizes : DressupSparkleSizes];
        });
    }

    /// <summary>
    /// One round tile per category down the left side; on the dress-up screen the column slides in after the reveal.
    /// The dress-up screen's nine tiles are big enough for a small finger: one column where the window is tall enough
    /// for them, two side by side where it is not.
    /// </summary>
    private static List<Button> CategoryColumn(Scene scene, SceneObject canvas, int[] categories, bool closeUp)
    {
        var room = scene.Host.Canvas.CanvasSize.Y - ColumnMargin - BottomBand;
        var (tile, gap) = closeUp ? (MakeupTile, 14f) : DressupTiles;
        var perColumn = closeUp || ColumnHeight(categories.Length, tile, gap) <= room ? categories.Length : (categories.Length + 1) / 2;
        var columns = (categories.Length + perColumn - 1) / perColumn;
        var area = canvas.CreateChild("CategoryArea");
        area.Transform.Stretch();
        area.Transform.OffsetMin = new Vector2(0f, ColumnMargin);
        area.Transform.OffsetMax = new Vector2(0f, -BottomBand);
        var width = (columns * tile) + ((columns - 1) * gap);
        var onScreen = new Vector2(ColumnMargin, 0f);
        var column = Place(area, "CategoryButtons", new Vector2(0f, 0.5f), onScreen, new Vector2(width, ColumnHeight(perColumn, tile, gap)));
        var buttons = new List<Button>(categories.Length);
        for (var p = 0; p < categories.Length; p++)
        {
            var at = new Vector2(p / perColumn, p % perColumn) * (tile + gap);
            var button = PictureButton(scene, column, "CategoryBtn" + categories[p], "UI/Category/" + categories[p], TopLeft, at, new Vector2(tile, tile));
            buttons.Add(button);
        }

        if (!closeUp)
        {
            var offScreen = new Vector2(-width - ColumnMargin - 20f, 0f);
            column.Transform.AnchoredPosition = offScreen;
            column.AddComponent<Animator>().AddState(
                "MainButtonsAnimOn",
                AnimationClip.Create().Position(0f, offScreen).Position(0.6f, onScreen, Easing.EaseOut).Build());
        }

        return buttons;
    }

    private static float ColumnHeight(int tiles, float tile, float gap) => (tiles * tile) + ((tiles - 1) * gap);

    /// <summary>
    /// The item list: a panel (animator "ChenarOn") that slides in from the right on the first category tap, holding the
    /// scroll view "ItemList", whose child 0 slides the buttons out and in ("ButoaneSecundareOff"/"On") and holds the grid.
    /// </summary>
    private static (SceneObject Panel, List<Button> Items) ItemList(Scene scene, SceneObject canvas)
    {
        var panel = canvas.CreateChild("ItemPanel");
        panel.Transform.AnchorMin = new Vector2(1f, 0f);
        panel.Transform.AnchorMax = new Vector2(1f, 1f);
        panel.Transform.Pivot = new Vector2(1f, 0.5f);
        panel.Transform.OffsetMin = new Vector2(-ListWidth, TopBand);
        panel.Transform.OffsetMax = new Vector2(0f, -BottomBand);
        var onScreen = new Vector2(-ListMargin, panel.Transform.AnchoredPosition.Y);
        var offScreen = new Vector2(ListWidth + 20f, onScreen.Y);
        panel.Transform.AnchoredPosition = offScreen;
        var back = Picture(scene, panel, "UI/Panels/text-area");
        // Nearly opaque: nothing of the backdrop behind should compete with the cards.
        back.Color = new Color(1f, 1f, 1f, 0.96f);
        panel.AddComponent<Animator>().AddState(
            "ChenarOn",
            AnimationClip.Create().Position(0f, offScreen).Position(0.3f, onScreen, Easing.EaseOut).Build());

        var list = Stretch(panel, "ItemList");
        list.Transform.Stretch(ListInset);

        // Catches presses between the cards, so the list can be dragged from anywhere inside it.
        list.AddComponent<Image>(hit =>
        {
            hit.Color = Color.Clear;
            hit.RaycastTarget = true;
        });
        var slider = Stretch(list, "ItemSlider");
        slider.AddComponent<Animator>()
            .AddState("ButoaneSecundareOff", AnimationClip.Create().Position(0f, Vector2.Zero).Position(LevelManager.SlideTime, new Vector2(ListWidth, 0f), Easing.EaseIn).Build())
            .AddState("ButoaneSecundareOn", AnimationClip.Create().Position(0f, new Vector2(ListWidth, 0f)).Position(LevelManager.SlideTime, Vector2.Zero, Easing.EaseOut).Build());

        var grid = Place(slider, "ItemGrid", TopLeft, Vector2.Zero, new Vector2(ListWidth, 100f));
        var layout = grid.AddComponent<GridLayout>(cells =>
        {
            cells.CellSize = new Vector2(125f, 225f);
            cells.Spacing = new Vector2(0f, 25f);
            cells.Padding = new Padding(ListLeftPadding, 15f, 20f, 20f);
            cells.Constraint = GridConstraint.FixedColumnCount;
            cells.ConstraintCount = 1;
            cells.FitHeight = true;
        });
        var items = new List<Button>(ItemButtonCount);
        for (var k = 0; k < ItemButtonCount; k++)
        {
            var node = grid.CreateChild("ItemBtn" + k);
            var glow = Picture(scene, node, "UI/Items/glow-tall", catchesPointer: true);
            glow.Color = Color.Clear;
            var icon = Stretch(node, "Icon");
            icon.Transform.Stretch(6f);
            var iconImage = Picture(scene, icon, null);
            iconImage.HideWithoutSprite = true;

            // The press shows on the card the player touches, not on the glow around it.
            items.Add(node.AddComponent<Button>(button => button.TargetGraphic = iconImage));
        }

        layout.LayoutChildren();
        list.AddComponent<ScrollView>(view =>
        {
            view.Content = grid;
            view.Horizontal = false;
            view.Vertical = true;
        });
        return (panel, items);
    }
}
