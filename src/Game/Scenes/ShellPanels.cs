using System.Numerics;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Drawing;
using PearlLagoon.Engine.UI;
using PearlLagoon.Game.Ads;
using PearlLagoon.Game.Privacy;
using PearlLagoon.Game.Shell;
using PearlLagoon.Game.State;
using PearlLagoon.Game.Texts;
using static PearlLagoon.Game.Scenes.SceneKit;

namespace PearlLagoon.Game.Scenes;

/// <summary>Pieces several scenes share: the settings button and panel, the region question, the transition cover.</summary>
internal static class ShellPanels
{
    /// <summary>Height kept clear above the bottom edge for the banner (50 units) and a margin.</summary>
    public const float BannerClearance = 66f;

    /// <summary>
    /// The ribbon at its narrowest, the share of its width its raised face takes (the art is stretched whole, the
    /// folded tails either side of the face), the room kept either side of the words, and how far the tails may pass the panel.
    /// </summary>
    private const float RibbonWidth = 320f;
    private const float RibbonFace = 220f / 320f;
    private const float RibbonPadding = 12f;
    private const float RibbonOverhang = 40f;
    private const float RibbonTitleSize = 30f;

    public static readonly Color Ink = Color.FromBytes(0x1d, 0x5c, 0x7a);

    /// <summary>A deep berry for the titles on the coral ribbon, where white reads at under 3:1.</summary>
    public static readonly Color RibbonInk = Color.FromBytes(0x4a, 0x0c, 0x1c);

    /// <summary>The gear: it opens the settings menu, which is built after it so that it draws above it.</summary>
    public static Button SettingsButton(Scene scene, SceneObject canvas) =>
        PictureButton(scene, canvas, "SettingsBtn", "UI/Buttons/settings", TopRight, new Vector2(-20f, 20f), new Vector2(96f, 96f));

    /// <summary>The speaker: it opens the sound panel. It keeps the name scripts know it by, but not the gear's look.</summary>
    public static Button SoundButton(Scene scene, SceneObject canvas)
    {
        var button = PictureButton(scene, canvas, "SettingsBtn", "UI/Buttons/sound-on", TopRight, new Vector2(-20f, 20f), new Vector2(96f, 96f));
        button.OnClick(() =>
        {
            AudioManager.instance?.PlayClip("categorii");
            SettingsScript.ToggleSettings(true);
        });
        return button;
    }

    /// <summary>The exit panel, opened by the back key or the window's close button: leave the game or stay.</summary>
    public static void ExitPanel(Scene scene, SceneObject canvas)
    {
        var exit = Stretch(canvas, "ExitApp");
        var backdrop = Dim(scene, exit);
        var dialog = Place(exit, "ExitPanel", Middle, Vector2.Zero, new Vector2(420f, 270f));
        Picture(scene, dialog, "UI/Panels/dialog", catchesPointer: true);
        Text(scene, Place(dialog, "Question", Top, new Vector2(0f, 62f), new Vector2(380f, 60f)), GameTexts.Get(TextKey.ExitQuestion), 32f, Ink, bold: true);
        var yes = WideButton(scene, dialog, "ExitYesBtn", "UI/Buttons/button-wide-teal", GameTexts.Get(TextKey.ExitYes), BottomLeft, new Vector2(18f, -24f), new Vector2(180f, 80f));
        var no = WideButton(scene, dialog, "ExitNoBtn", "UI/Buttons/button-wide", GameTexts.Get(TextKey.ExitNo), BottomRight, new Vector2(-18f, -24f), new Vector2(180f, 80f));
        exit.AddComponent<ExitAppScript>(script =>
        {
            script.YesBtn = yes;
            script.NoBtn = no;
            script.BG = backdrop;
        });
        FocusWithin(dialog, no);
        dialog.SetActive(false);
    }

    /// <summary>The sound settings: two sliders, the privacy policy and close, over a dimmed screen.</summary>
    public static void SoundSettings(Scene scene, SceneObject canvas)
    {
        var holder = Stretch(canvas, "SoundSettings");
        var body = Stretch(holder, "SoundSettingsPanel");
        body.AddComponent<PanelBanner>();
        ModalBackdrop(scene, body);
        var panel = Place(body, "Panel", Middle, new Vector2(0f, -20f), new Vector2(440f, 590f));
        Picture(scene, panel, "UI/Panels/panel", catchesPointer: true);
        Ribbon(scene, panel, GameTexts.Get(TextKey.SettingsTitle));

        var sound = VolumeRow(scene, panel, "Sound", "UI/Buttons/sound-on", 110f);
        var music = VolumeRow(scene, panel, "Music", "UI/Buttons/music-on", 210f);
        var privacy = WideButton(scene, panel, "PrivacyBtn", "UI/Buttons/button-wide-lilac", GameTexts.Get(TextKey.PrivacyPolicyButton), Top, new Vector2(0f, 320f));
        ParentalGate.Guard(privacy);
        CalmRow.Build(scene, panel, 420f);
        PolicyLanguageNote(scene, panel, 492f);

        var close = PictureButton(scene, panel, "CloseBtn", "UI/Buttons/close", TopRight, new Vector2(6f, -22f), new Vector2(72f, 72f));
        FocusWithin(body, close);

        var settings = holder.AddComponent<SettingsScript>(script =>
        {
            script.BG = body;
            script.Privacy = privacy;
            script.Close = close;
            script.SoundSlider = sound;
            script.MusicSlider = music;
        });
        sound.ValueChanged += _ => settings.ChangeVolume();
        music.ValueChanged += _ => settings.ChangeVolume();
        body.SetActive(false);
    }

    /// <summary>
    /// Under a privacy-policy button, in a language the policy has not been translated into: a line saying it is
    /// in English, so a parent is not surprised by it.
    /// </summary>
    public static void PolicyLanguageNote(Scene scene, SceneObject panel, float y)
    {
        if (!GameTexts.PolicyIsInCurrentLanguage)
        {
            Text(scene, Place(panel, "PrivacyLanguage", Top, new Vector2(0f, y), new Vector2(360f, 36f)), GameTexts.Get(TextKey.PrivacyPolicyInEnglish), 22f, Ink);
        }
    }

    /// <summary>The region question: EU or not, then confirm, with room between the choices and the button.</summary>
    public static void RegionQuestion(Scene scene, SceneObject canvas)
    {
        var holder = Stretch(canvas, AskLocationScript.PanelName);
        var body = Stretch(holder, "AskLocationBody");
        ModalBackdrop(scene, body);
        var dialog = Place(body, "Dialog", Middle, Vector2.Zero, new Vector2(420f, 400f));
        Picture(scene, dialog, "UI/Panels/dialog", catchesPointer: true);
        Text(scene, Place(dialog, "Question", Top, new Vector2(0f, 36f), new Vector2(360f, 50f)), GameTexts.Get(TextKey.RegionQuestion), 30f, Ink, bold: true);
        var eu = Choice(scene, dialog, "EUToggle", GameTexts.Get(TextKey.RegionInEu), 108f);
        var nonEu = Choice(scene, dialog, "NonEUToggle", GameTexts.Get(TextKey.RegionOutsideEu), 184f);
        var confirm = WideButton(scene, dialog, "ConfirmBtn", "UI/Buttons/button-wide", GameTexts.Get(TextKey.RegionConfirm), Bottom, new Vector2(0f, -30f));
        confirm.Interactable = false;
        FocusWithin(dialog, null);
        holder.AddComponent<AskLocationScript>(script =>
        {
            script.BG = body;
            script.EU = eu;
            script.NonEU = nonEu;
            script.Confirm = confirm;
        });
        body.SetActive(false);
    }

    /// <summary>
    /// The transition overlay, tagged for the scene changes: child 0 the cover with the loading bar, child 1 the
    /// extra picture shown on the way into the make-up screen. A scene entered through a change starts covered.
    /// </summary>
    public static void TransitionOverlay(Scene scene, SceneObject canvas, bool coverShown)
    {
        var overlay = Stretch(canvas, SceneTransition.Tag);
        overlay.Tag = SceneTransition.Tag;
        var cover = Stretch(overlay, "Cover");
        var coverImage = Picture(scene, cover, "UI/Transition/cover", catchesPointer: true);
        coverImage.Cover = true;
        var track = Place(cover, "LoadingBar", Top, new Vector2(0f, 620f), new Vector2(360f, 40f));
        Picture(scene, track, "UI/Loading/bar-track");
        var fishNode = Place(track, "Fish", Middle, Vector2.Zero, new Vector2(64f, 40f));
        var fish = Picture(scene, fishNode, "UI/Loading/bar-fish");
        cover.AddComponent<LoadingScript>(bar =>
        {
            bar.Loading = fish;
            bar.StartingOn = coverShown;
            bar.LeftestPos = -145f;
            bar.RightestPos = 145f;
        });
        var second = Stretch(overlay, "CoverMakeup");
        Picture(scene, second, "UI/Transition/cover-makeup").Cover = true;
        second.SetActive(false);
        cover.SetActive(coverShown);
    }

    /// <summary>
    /// The panel's title on a ribbon across its top edge. The ribbon grows until its face holds the words, clear of
    /// its folded tails; every heading has one size, small enough that the longest title of any language fits the
    /// widest ribbon (its tails a little past the panel's sides), so no language's heading is drawn smaller than another's.
    /// </summary>
    public static void Ribbon(Scene scene, SceneObject panel, string title)
    {
        var ribbon = Place(panel, "Ribbon", Top, new Vector2(0f, -30f), new Vector2(RibbonWidth, 84f));
        Picture(scene, ribbon, "UI/Panels/title-ribbon");
        var node = Place(panel, "Title", Top, new Vector2(0f, -18f), new Vector2(RibbonWidth * RibbonFace, 60f));
        var label = Text(scene, node, title, RibbonTitleSize, RibbonInk, bold: true);
        var words = scene.Host.Renderer.MeasureText(label.Font, title, RibbonTitleSize).X + (2f * RibbonPadding);
        var width = Math.Clamp(words / RibbonFace, RibbonWidth, panel.Transform.Size.X + RibbonOverhang);
        node.Transform.SizeDelta = new Vector2(Math.Clamp(words, width * RibbonFace, width), 60f);
        ribbon.Transform.SizeDelta = new Vector2(width, 84f);
    }

    public static Slider VolumeRow(Scene scene, SceneObject panel, string name, string icon, float y)
    {
        Picture(scene, Place(panel, name + "Icon", TopLeft, new Vector2(40f, y), new Vector2(72f, 72f)), icon);
        var node = Place(panel, name + "Slider", TopLeft, new Vector2(124f, y + 20f), new Vector2(270f, 32f));
        return WidgetKit.Slider(scene, node);
    }

    /// <summary>A check box with its words just right of it; the whole row takes the tap.</summary>
    private static Toggle Choice(Scene scene, SceneObject dialog, string name, string text, float y)
    {
        var node = Place(dialog, name, TopLeft, new Vector2(56f, y), new Vector2(308f, 56f));
        var toggle = WidgetKit.Toggle(scene, node);
        Text(scene, Place(node, "Label", TopLeft, new Vector2(72f, 0f), new Vector2(236f, 56f)), text, 28f, Ink, alignment: TextAlignment.Left);
        return toggle;
    }
}
