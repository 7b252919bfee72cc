/*
 * Builds the level-select screen once, from the canvas size at the time of the call. Build lays
 * the backdrop first and the overlays last, and hands the backdrop to BuildCarousel, which sizes a
 * page, lets StandOnPedestal fit backdrop and cards together, and makes one page per name through
 * BuildPage. The portraits it returns go to a FullSizeManger, which the reset buttons look up when
 * pressed. A press on a card goes to the LevelSelectManager, so that has to exist before the pages
 * are built.
 */
using System.Numerics;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Hosting;
using PearlLagoon.Engine.UI;
using PearlLagoon.Game.Ads;
using PearlLagoon.Game.Gallery;
using PearlLagoon.Game.Makeover;
using PearlLagoon.Game.Privacy;
using PearlLagoon.Game.Shell;
using PearlLagoon.Game.Snapshot;
using PearlLagoon.Game.State;
using PearlLagoon.Game.Texts;
using static PearlLagoon.Game.Scenes.SceneKit;

namespace PearlLagoon.Game.Scenes;

/// <summary>The level select: the three mermaids in her saved looks on a paged carousel, with rate, the album and settings.</summary>
internal static class LevelSelectScene
{
    /// <summary>
    /// The position in this array is the mermaid's number everywhere in the scene: page, portrait,
    /// name plate and the value given to SelectMermaid. The length also sets the number of pages
    /// and bullets, and the bullet strip is sized for three.
    /// </summary>
    public static readonly string[] MermaidNames = ["Coral", "Pearl", "Marina"];

    /// <summary>Space above the carousel (title and top buttons) and below it (bullets and banner), in units.</summary>
    private const float TopBand = 120f;
    private const float BottomBand = 130f;

    /// <summary>The level-select backdrop's size and the top of the pedestal painted in it, in the art's pixels.</summary>
    private static readonly Vector2 BackdropArt = new(1080f, 1920f);
    private const float PedestalTopArt = 1576f;

    /// <summary>
    /// Order matters here: children made later lie over earlier ones, so the backdrop comes first
    /// and the panels and transition cover come after the ordinary buttons.
    /// </summary>
    public static void Build(Scene scene, PlatformServices services)
    {
        scene.CreateRoot("Main Camera").AddComponent<Camera>();
        scene.CreateRoot("CanvasScript").AddComponent<CanvasScript>();
        var canvas = scene.CreateRoot("Canvas");
        canvas.AddComponent<Canvas>();
        var backdrop = Backdrop(scene, canvas, "UI/Backgrounds/level-select");
        IdleScenery.LevelSelect(scene, canvas);
        Text(scene, Place(canvas, "Title", Top, new Vector2(0f, 40f), new Vector2(280f, 56f)), GameTexts.Get(TextKey.LevelSelectTitle), 36f, ShellPanels.Ink, bold: true);

        var manager = canvas.CreateChild("LevelSelectManager").AddComponent<LevelSelectManager>();
        var portraits = BuildCarousel(scene, canvas, backdrop.SceneObject, manager);
        // Takes the finished portraits in mermaid order, so it can only be added after the
        // carousel is built.
        canvas.CreateChild("Portraits").AddComponent<FullSizeManger>(drawer => drawer.Mermaids = portraits);

        PictureButton(scene, canvas, "RatingBtn", "UI/Buttons/rate", TopLeft, new Vector2(20f, 20f), new Vector2(96f, 96f));
        var albumButton = AlbumPanel.OpenButton(scene, canvas);
        ShellPanels.SoundButton(scene, canvas);
        ShellPanels.SoundSettings(scene, canvas);
        RatePanel(scene, canvas);
        // The button is made earlier than the panel so that the panel lies over it; its click can
        // only be wired now, when there is a panel to open.
        albumButton.OnClick(AlbumPanel.Build(scene, canvas, services.Gallery.OpenAlbum(ScreenShot.AlbumRoot + scene.Host.Application.ProductName)).OpenAlbum);
        ShellPanels.ExitPanel(scene, canvas);
        // The rate panel's yes button is guarded by ParentalGate, so this scene gets a gate panel
        // too.
        GatePanel.Build(scene, canvas);
        ShellPanels.TransitionOverlay(scene, canvas, coverShown: true);
    }

    private static List<MermaidComponent> BuildCarousel(Scene scene, SceneObject canvas, SceneObject backdrop, LevelSelectManager manager)
    {
        var canvasSize = scene.Host.Canvas.CanvasSize;
        // The cast keeps the fraction: a 720 by 1280 window gives 0.5625, where whole-number
        // division would give 0.
        var aspect = CanvasScript.Classify(scene.Host.Canvas.WindowWidth / (float)scene.Host.Canvas.WindowHeight);
        var carouselHeight = canvasSize.Y - TopBand - BottomBand;
        var cell = HorizontalScrollSnapOriginal.PageSize(new Vector2(canvasSize.X, carouselHeight), aspect);
        // Cards hang from the top of their page and the carousel starts at TopBand, so the card's
        // bottom edge is TopBand plus its height. The last argument is the space left under the
        // card in its cell, the furthest it may drop.
        var drop = StandOnPedestal(backdrop, canvasSize, TopBand + CardSize(cell).Y, cell.Y - CardSize(cell).Y);

        var carousel = canvas.CreateChild("Carousel");
        carousel.Transform.AnchorMin = Vector2.Zero;
        carousel.Transform.AnchorMax = Vector2.One;
        carousel.Transform.OffsetMin = new Vector2(0f, TopBand);
        carousel.Transform.OffsetMax = new Vector2(0f, -BottomBand);
        // An invisible surface over the whole carousel, so a drag can also start between the
        // cards.
        carousel.AddComponent<Image>(hit => hit.Color = Color.Clear);
        var content = Stretch(carousel, "Content");
        content.AddComponent<GridLayout>(grid =>
        {
            grid.Constraint = GridConstraint.FixedRowCount;
            grid.ConstraintCount = 1;
        });

        var portraits = new List<MermaidComponent>();
        for (var i = 0; i < MermaidNames.Length; i++)
        {
            // Every page gets the same offset: sideways to centre the card, downwards by the drop
            // that brings it to the pedestal.
            var centring = new Vector2(HorizontalScrollSnapOriginal.CentringOffset(canvasSize.X, cell, aspect), drop);
            portraits.Add(BuildPage(scene, content, i, cell, centring, manager));
        }

        var scroll = carousel.AddComponent<ScrollView>(view =>
        {
            view.Content = content;
            view.Horizontal = true;
            view.Vertical = false;
            // Without inertia a released drag does not coast on against the page snapping.
            view.Inertia = false;
        });
        // The arrows are anchored to the middle of the window but belong in the middle of the
        // carousel. Half the difference of the bands corrects for that: (120 - 130) / 2 is 5 units
        // up.
        var left = PictureButton(scene, canvas, "ArrowLeft", "UI/Carousel/arrow-left", new Vector2(0f, 0.5f), new Vector2(6f, (TopBand - BottomBand) / 2f), new Vector2(84f, 84f));
        var right = PictureButton(scene, canvas, "ArrowRight", "UI/Carousel/arrow-right", new Vector2(1f, 0.5f), new Vector2(-6f, (TopBand - BottomBand) / 2f), new Vector2(84f, 84f));
        var bullets = Place(canvas, "Bullets", Bottom, new Vector2(0f, -(ShellPanels.BannerClearance + 20f)), new Vector2(132f, 36f));
        for (var i = 0; i < MermaidNames.Length; i++)
        {
            // Bullets stand 48 units apart and are 32 wide, so the third ends at 128 of the
            // strip's 132; a fourth would end at 176 and need a wider strip.
            var bullet = WidgetKit.Toggle(scene, Place(bullets, "Bullet" + i, TopLeft, new Vector2(i * 48f, 2f), new Vector2(32f, 32f)), "UI/Carousel/bullet-off", "UI/Carousel/bullet-on", 32f);
            // Bullets only show the current page. They take no presses, and the white disabled
            // tint keeps them from looking greyed out.
            bullet.Interactable = false;
            bullet.DisabledTint = Color.White;
        }

        // Comes last because it is handed the bullets and both arrows; the arrows get no click
        // handler in this method.
        carousel.AddComponent<HorizontalScrollSnapOriginal>(snap =>
        {
            snap.Pagination = bullets;
            snap.NextButton = right.SceneObject;
            snap.PrevButton = left.SceneObject;
        });
        return portraits;
    }

    /// <summary>The photo card round a portrait that fits a page of <paramref name="cell"/> units, name plate included.</summary>
    private static Vector2 CardSize(Vector2 cell) => PortraitSize(cell) + new Vector2(16f, 16f);

    /// <summary>
    /// Scales the full body by the tighter of two limits, keeping its proportions. The width leaves
    /// 16 units for the card's border; the height leaves 60, of which the border takes 16 and the
    /// name plate hangs 24 below the card.
    /// </summary>
    private static Vector2 PortraitSize(Vector2 cell)
    {
        var fit = MathF.Min((cell.X - 16f) / MermaidLayers.FullBodySize.X, (cell.Y - 60f) / MermaidLayers.FullBodySize.Y);
        return MermaidLayers.FullBodySize * fit;
    }

    /// <summary>
    /// Lays the backdrop so it still covers the window and its pedestal's top meets the card's bottom edge
    /// (<paramref name="cardBottom"/>, in units from the top); where the backdrop cannot move far enough the card
    /// moves down instead, by at most <paramref name="room"/>. Returns how far the card moves down.
    /// </summary>
    private static float StandOnPedestal(SceneObject backdrop, Vector2 canvasSize, float cardBottom, float room)
    {
        // The larger ratio makes the art cover both directions. A 540 by 960 canvas gives 0.5,
        // putting the pedestal at 788; a 720 by 960 canvas gives 0.667, making the art 1280 tall
        // with the pedestal near 1051.
        var scale = MathF.Max(canvasSize.X / BackdropArt.X, canvasSize.Y / BackdropArt.Y);
        var size = BackdropArt * scale;
        // The art may only slide up, and only until its bottom meets the window's. With the card's
        // bottom at 800 on the 720 by 960 canvas, top is about -251, within the -320 allowed. On
        // 540 by 960 there is no spare height, so top stays 0.
        var top = Math.Clamp(cardBottom - (PedestalTopArt * scale), canvasSize.Y - size.Y, 0f);
        backdrop.Transform.Place(Top, new Vector2(0f, top), size);
        // Whatever gap the backdrop could not close becomes the card's drop: pedestal at 788 and
        // card bottom at 700 give 88, or less if room is smaller. A pedestal above the card's
        // bottom gives 0.
        return Math.Clamp(top + (PedestalTopArt * scale) - cardBottom, 0f, room);
    }

    /// <summary>
    /// The mermaid number arrives as a parameter, so each page's click handlers keep their own
    /// value; capturing the caller's loop variable would leave them all with its final one.
    /// </summary>
    private static MermaidComponent BuildPage(Scene scene, SceneObject content, int mermaid, Vector2 cell, Vector2 centring, LevelSelectManager manager)
    {
        var page = content.CreateChild("Page" + mermaid);
        var portraitSize = PortraitSize(cell);
        // A pearl-white card with a soft shadow, like a photo, so the backdrop reads as her picture.
        var shadow = Place(page, "CardShadow" + mermaid, Top, centring + new Vector2(6f, 10f), portraitSize + new Vector2(16f, 16f));
        shadow.AddComponent<Image>(image => image.Color = new Color(0.02f, 0.2f, 0.3f, 0.25f));
        var card = Place(page, "Card" + mermaid, Top, centring, portraitSize + new Vector2(16f, 16f));
        card.AddComponent<Image>(image => image.Color = Color.FromBytes(0xff, 0xf4, 0xec));
        // The card is 16 units larger than the portrait, so 8 down leaves an even border of 8 all
        // round.
        var holder = Place(page, "Portrait" + mermaid, Top, centring + new Vector2(0f, 8f), portraitSize);
        var portrait = MermaidLayers.Build(scene, holder, mermaid, closeUp: false);
        IdleScenery.Blink(scene, holder, mermaid, closeUp: false);

        // An invisible button exactly over the portrait, added after its layers so that it lies on
        // top of them.
        var choose = Place(page, "ChooseMermaid" + mermaid, Top, centring + new Vector2(0f, 8f), portraitSize);
        choose.AddComponent<Image>(hit => hit.Color = Color.Clear);
        var chooseButton = choose.AddComponent<Button>();
        chooseButton.OnClick(() =>
        {
            // Looked up at the moment of the press, because the counter belongs to the ad object
            // made by MainScene.BuildAds; if none is found, the choice still goes through.
            choose.Scene!.Host.Scenes.FindComponent<AdClicksManager>()?.AddClick();
            manager.SelectMermaid(mermaid);
        });

        // The plate straddles the card's lower edge: it starts 32 units above it and, being 56
        // tall, hangs 24 below.
        var plate = Place(page, "NamePlate" + mermaid, Top, centring + new Vector2(0f, portraitSize.Y - 16f), new Vector2(220f, 56f));
        Picture(scene, plate, "UI/Controls/dropdown-item");
        Text(scene, plate, MermaidNames[mermaid], 32f, ShellPanels.Ink, bold: true);

        var reset = Place(page, "ResetMermaid", Top, centring + new Vector2((portraitSize.X / 2f) - 56f, 12f), new Vector2(84f, 84f));
        var resetButton = PictureButton(scene, reset, "ResetMermaid" + mermaid, "UI/Buttons/reset", TopLeft, Vector2.Zero, new Vector2(84f, 84f));
        resetButton.OnClick(() => resetButton.SceneObject.Scene!.Host.Scenes.FindComponent<FullSizeManger>()?.ResetMermaid(mermaid));
        // Every page starts with its reset hidden. Switching the outer object takes the button
        // inside with it.
        reset.SetActive(false);
        return portrait;
    }

    private static void RatePanel(Scene scene, SceneObject canvas)
    {
        var rate = Stretch(canvas, RateAppScript.ObjectName);
        var backdrop = Dim(scene, rate);
        var dialog = Place(rate, "RatePanel", Middle, Vector2.Zero, new Vector2(420f, 330f));
        // Catches the pointer, so a press on the dialog does not reach what lies behind it.
        Picture(scene, dialog, "UI/Panels/dialog", catchesPointer: true);
        Text(scene, Place(dialog, "Question", Top, new Vector2(0f, 40f), new Vector2(380f, 50f)), GameTexts.Get(TextKey.RateQuestion), 30f, ShellPanels.Ink, bold: true);
        Text(scene, Place(dialog, "Ask", Top, new Vector2(0f, 96f), new Vector2(380f, 40f)), GameTexts.Get(TextKey.RateAsk), 24f, ShellPanels.Ink);
        var yes = WideButton(scene, dialog, "RateYesBtn", "UI/Buttons/button-wide", GameTexts.Get(TextKey.RateButton), BottomLeft, new Vector2(18f, -24f), new Vector2(180f, 80f));
        var later = WideButton(scene, dialog, "RateLaterBtn", "UI/Buttons/button-wide-teal", GameTexts.Get(TextKey.RateLaterButton), BottomRight, new Vector2(-18f, -24f), new Vector2(180f, 80f));
        // The script sits on the outer object, which stays active when the dialog below it is
        // switched off.
        var script = rate.AddComponent<RateAppScript>(panel => panel.BG = backdrop);
        ParentalGate.Guard(yes);
        yes.OnClick(script.RateApp);
        later.OnClick(script.CloseRateAppPanel);
        // Focus starts on the later button, so a stray Enter closes the panel instead of going on
        // to rate.
        FocusWithin(dialog, later);
        dialog.SetActive(false);
    }
}
