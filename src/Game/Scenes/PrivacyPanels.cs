/*
 * Builds the birth-date gate and the settings menu as trees of placed nodes, then hands their
 * controls to the AgeData and SettingsMenu components that act on them. Each builder works in the
 * same order: lay out the panels, confine focus, fill the component, attach click handlers, and
 * lastly deactivate what must start hidden. Inside the menu, buttons move between panels by
 * switching one off and the next on. The two builders meet at the birth-date button, which makes
 * the menu forget the date and then builds a new gate on the same canvas. Offsets grow rightward
 * and downward, so controls anchored at the bottom use negative y.
 */
using System.Numerics;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Drawing;
using PearlLagoon.Engine.Resources;
using PearlLagoon.Engine.UI;
using PearlLagoon.Game.Ads;
using PearlLagoon.Game.Privacy;
using PearlLagoon.Game.Shell;
using PearlLagoon.Game.Texts;
using static PearlLagoon.Game.Scenes.SceneKit;

namespace PearlLagoon.Game.Scenes;

/// <summary>The birth-date panel of the first run and the settings menu with the privacy controls.</summary>
internal static class PrivacyPanels
{
    /// <summary>
    /// Shared by the age and consent panels; the main settings panel takes only its width, as it
    /// needs more height.
    /// </summary>
    private static readonly Vector2 PanelSize = new(460f, 660f);
    private static readonly Vector2 DialogSize = new(420f, 330f);
    /// <summary>
    /// Sized for two buttons side by side in PanelSize: with 30 units of margin at each side, 460 -
    /// 60 - 2 * 190 leaves a 20-unit gap between them.
    /// </summary>
    private static readonly Vector2 HalfButton = new(190f, 84f);
    private static readonly Vector2 LongButton = new(340f, 88f);

    /// <summary>
    /// The birth-date panel over a dimmed screen, written for a parent: three lists with nothing chosen, OK and
    /// Skip; and the panel that says what is still missing. Both start hidden; the gate shows the one it needs.
    /// </summary>
    public static void AgeGate(Scene scene, SceneObject canvas, TimeProvider wallClock)
    {
        // The gate is the common parent of both panels and carries AgeData, so one panel can be
        // inactive while the other shows.
        var gate = Stretch(canvas, "AgeData");
        // ModalBackdrop makes the dim catch the pointer and colours it black at 0.45; only the
        // colour is replaced here, so the screen behind stays out of reach.
        ModalBackdrop(scene, gate).Color = new Color(0.02f, 0.15f, 0.25f, 0.7f);

        var panel = Place(gate, "AgePanel", Middle, Vector2.Zero, PanelSize);
        Picture(scene, panel, "UI/Panels/panel", catchesPointer: true);
        ShellPanels.Ribbon(scene, panel, GameTexts.Get(TextKey.AgeTitle));
        Paragraph(scene, Place(panel, "AgeIntro", Top, new Vector2(0f, 86f), new Vector2(390f, 130f)), GameTexts.Get(TextKey.AgeIntro), 24f);
        // The three lists are 72 high and 90 apart, leaving 18 units between them. The last one
        // ends at 412 + 72 = 484, above the buttons, whose top edge is at 660 - 40 - 84 = 536.
        var year = WidgetKit.Dropdown(scene, Place(panel, "YearDropdown", Top, new Vector2(0f, 232f), new Vector2(340f, 72f)), GameTexts.Get(TextKey.AgeYearPlaceholder));
        var month = WidgetKit.Dropdown(scene, Place(panel, "MonthDropdown", Top, new Vector2(0f, 322f), new Vector2(340f, 72f)), GameTexts.Get(TextKey.AgeMonthPlaceholder));
        var day = WidgetKit.Dropdown(scene, Place(panel, "DayDropdown", Top, new Vector2(0f, 412f), new Vector2(340f, 72f)), GameTexts.Get(TextKey.AgeDayPlaceholder));
        var ok = WideButton(scene, panel, "AgeOkBtn", "UI/Buttons/button-wide", GameTexts.Get(TextKey.AgeOk), BottomLeft, new Vector2(30f, -40f), HalfButton);
        var cancel = WideButton(scene, panel, "AgeCancelBtn", "UI/Buttons/button-wide-teal", GameTexts.Get(TextKey.AgeCancel), BottomRight, new Vector2(-30f, -40f), HalfButton);
        // OK alone is enough as the area to keep clear, because Skip has the same height and the
        // same distance from the bottom edge.
        foreach (var list in new[] { year, month, day })
        {
            // OK and Skip stay in sight: a list that would hang over them opens upward.
            list.KeepClear = ok.SceneObject;
        }

        var incorrect = Place(gate, "AgeIncorrectPanel", Middle, Vector2.Zero, DialogSize);
        Picture(scene, incorrect, "UI/Panels/dialog", catchesPointer: true);
        Text(scene, Place(incorrect, "Title", Top, new Vector2(0f, 34f), new Vector2(380f, 50f)), GameTexts.Get(TextKey.AgeIncorrectTitle), 30f, ShellPanels.Ink, bold: true);
        // Left empty here and passed to AgeData as incorrectText, since what is missing depends on
        // the parent's choices.
        var message = Paragraph(scene, Place(incorrect, "AgeIncorrectText", Top, new Vector2(0f, 96f), new Vector2(360f, 90f)), string.Empty, 28f);
        var back = WideButton(scene, incorrect, "AgeIncorrectBackBtn", "UI/Buttons/button-wide", GameTexts.Get(TextKey.AgeIncorrectBack), Bottom, new Vector2(0f, -24f));

        // No control is named as the default focus for the form, while the message panel starts on
        // its only button.
        FocusWithin(panel, null);
        FocusWithin(incorrect, back);
        var ageData = gate.AddComponent<AgeData>(age =>
        {
            age.wallClock = wallClock;
            age.agePanel = panel;
            age.yearDropdown = year;
            age.monthDropdown = month;
            age.dayDropdown = day;
            age.incorrectPanel = incorrect;
            age.incorrectText = message;
            age.buttonSFX = scene.Host.Resources.Load<AudioClip>("Audio/categorii");
        });
        // The sound and the action are separate handlers on each button, and both need ageData, so
        // the wiring has to follow AddComponent.
        ok.OnClick(ageData.PlayButtonSFX);
        ok.OnClick(ageData.OnPressOk);
        cancel.OnClick(ageData.PlayButtonSFX);
        cancel.OnClick(ageData.OnPressCancel);
        back.OnClick(ageData.PlayButtonSFX);
        back.OnClick(ageData.OnPressIncorrectBack);
        foreach (var list in new[] { year, month, day })
        {
            list.ValueChanged += _ => ageData.PlayButtonSFX();
        }

        // Only the panels are deactivated. The gate object stays active here with its AgeData
        // component, which holds references to both panels.
        panel.SetActive(false);
        incorrect.SetActive(false);
    }

    /// <summary>
    /// The settings menu, hidden until its gear is tapped: volumes and two ways into privacy on the main panel;
    /// the consent choice, its withdrawal and the policy text on panels of their own. Returns the menu object.
    /// </summary>
    public static SceneObject SettingsMenu(Scene scene, SceneObject canvas, TimeProvider wallClock)
    {
        // The backdrop, all four panels and the SettingsMenu component live on or under this
        // holder, so its active state shows or hides the whole menu.
        var holder = Stretch(canvas, "SettingsMenu");
        ModalBackdrop(scene, holder);

        // Taller than PanelSize because the rows run further down: the language note starts at 730
        // and is 36 high, ending at 766 of 790.
        var main = Place(holder, "SettingsMenuPanel", Middle, Vector2.Zero, new Vector2(PanelSize.X, 790f));
        Picture(scene, main, "UI/Panels/panel", catchesPointer: true);
        ShellPanels.Ribbon(scene, main, GameTexts.Get(TextKey.MenuTitle));
        var sound = ShellPanels.VolumeRow(scene, main, "MenuSound", "UI/Buttons/sound-on", 120f);
        var music = ShellPanels.VolumeRow(scene, main, "MenuMusic", "UI/Buttons/music-on", 220f);
        var privacySettings = WideButton(scene, main, "PrivacySettingsBtn", "UI/Buttons/button-wide-lilac", GameTexts.Get(TextKey.MenuPrivacySettings), Top, new Vector2(0f, 340f), LongButton);
        var privacyPolicy = WideButton(scene, main, "PrivacyPolicyBtn", "UI/Buttons/button-wide-teal", GameTexts.Get(TextKey.MenuPrivacyPolicy), Top, new Vector2(0f, 450f), LongButton);
        var changeBirthDate = WideButton(scene, main, "ChangeBirthDateBtn", "UI/Buttons/button-wide", GameTexts.Get(TextKey.MenuChangeBirthDate), Top, new Vector2(0f, 560f), LongButton);
        CalmRow.Build(scene, main, 660f);
        ShellPanels.PolicyLanguageNote(scene, main, 730f);
        var close = PictureButton(scene, main, "SettingsCloseBtn", "UI/Buttons/close", TopRight, new Vector2(6f, -22f), new Vector2(72f, 72f));

        var consent = Place(holder, "PrivacySettingsPanel", Middle, Vector2.Zero, PanelSize);
        Picture(scene, consent, "UI/Panels/panel", catchesPointer: true);
        ShellPanels.Ribbon(scene, consent, GameTexts.Get(TextKey.ConsentTitle));
        Paragraph(scene, Place(consent, "ConsentText", Top, new Vector2(0f, 86f), new Vector2(390f, 160f)), GameTexts.Get(TextKey.ConsentExplained), 23f);
        var yes = Choice(scene, consent, "YesConsentToggle", GameTexts.Get(TextKey.ConsentYes), 262f);
        var no = Choice(scene, consent, "NoConsentToggle", GameTexts.Get(TextKey.ConsentNo), 332f);
        // Both toggles join one group, which makes them alternatives of a single yes-or-no choice
        // instead of two independent boxes.
        var group = consent.AddComponent<ToggleGroup>();
        yes.Group = group;
        no.Group = group;
        var withdraw = WideButton(scene, consent, "WithdrawConsentBtn", "UI/Buttons/button-wide-lilac", GameTexts.Get(TextKey.ConsentWithdraw), Top, new Vector2(0f, 430f), LongButton);
        var consentBack = WideButton(scene, consent, "PrivacySettingsBackBtn", "UI/Buttons/button-wide-teal", GameTexts.Get(TextKey.ConsentBack), Bottom, new Vector2(0f, -40f));

        var confirm = Place(holder, "WithdrawConsentPanel", Middle, Vector2.Zero, DialogSize);
        Picture(scene, confirm, "UI/Panels/dialog", catchesPointer: true);
        Paragraph(scene, Place(confirm, "Question", Top, new Vector2(0f, 40f), new Vector2(360f, 130f)), GameTexts.Get(TextKey.WithdrawQuestion), 28f, bold: true);
        // Narrower than HalfButton because the dialog is only 420 wide: 420 - 2 * 18 - 2 * 180
        // leaves a 24-unit gap, where 190-unit buttons would leave 4.
        var withdrawYes = WideButton(scene, confirm, "YesWithdrawConsentBtn", "UI/Buttons/button-wide", GameTexts.Get(TextKey.WithdrawYes), BottomLeft, new Vector2(18f, -24f), new Vector2(180f, 80f));
        var withdrawNo = WideButton(scene, confirm, "NoWithdrawConsentBtn", "UI/Buttons/button-wide-teal", GameTexts.Get(TextKey.WithdrawNo), BottomRight, new Vector2(-18f, -24f), new Vector2(180f, 80f));

        // A taller window gives its extra height to the policy, up to a comfortable reading height.
        var policyHeight = Math.Min(scene.Host.Canvas.CanvasSize.Y - 140f, 1000f);
        // A canvas 960 units high gives a panel of 820; from 1140 upward the height stays at 1000.
        // It is worked out once, when the menu is built.
        var policy = Place(holder, "PrivacyPolicyPanel", Middle, Vector2.Zero, new Vector2(500f, policyHeight));
        Picture(scene, policy, "UI/Panels/panel", catchesPointer: true);
        ShellPanels.Ribbon(scene, policy, GameTexts.Get(TextKey.PolicyTitle));
        // Of the 220 units taken off, 80 lie above the text area and 140 below. The back button
        // uses 36 + 88 = 124 of those, leaving 16 clear.
        var (policyText, policyScroll) = PolicyText(scene, policy, policyHeight - 220f);
        var policyBack = WideButton(scene, policy, "PolicyMenuCloseBtn", "UI/Buttons/button-wide-teal", GameTexts.Get(TextKey.PolicyBack), Bottom, new Vector2(0f, -36f));
        var policyClose = PictureButton(scene, policy, "PolicyCloseBtn", "UI/Buttons/close", TopRight, new Vector2(6f, -22f), new Vector2(72f, 72f));

        // Each panel starts focus on a way out that leaves the privacy choices alone; on the
        // confirmation that is No, not Yes.
        FocusWithin(main, close);
        FocusWithin(consent, consentBack);
        FocusWithin(confirm, withdrawNo);
        FocusWithin(policy, policyClose);
        var menu = holder.AddComponent<SettingsMenu>(settings =>
        {
            settings.MusicSlider = music;
            settings.SoundSlider = sound;
            settings.privacyPolicy = policyText;
            settings.PrivacySettings = privacySettings;
            settings.WithdrawConsent = withdraw;
            settings.YesConsent = yes;
            settings.NoConsent = no;
            settings.YesWithdrawConsent = withdrawYes;
            settings.settingsPanel = main;
            // Lists each panel except the main one. A panel added to the menu belongs here too,
            // and also needs a focus scope and a deactivation at the end of this method.
            settings.nonSettingsPanels = [consent, confirm, policy];
            settings.buttonDefaultClosePolicy = policyClose;
            settings.buttonMenuClosePolicy = policyBack;
        });
        holder.AddComponent<PanelBanner>();

        close.OnClick(() =>
        {
            // The sound is skipped when there is no AudioManager instance, but the menu still
            // closes.
            AudioManager.instance?.PlayClip("categorii");
            menu.CloseSettings();
        });
        // Every privacy change and the birth-date correction wait for a grown-up; the links of the policy ask too.
        ParentalGate.Guard(yes);
        ParentalGate.Guard(no);
        ParentalGate.Guard(withdraw);
        ParentalGate.Guard(withdrawYes);
        ParentalGate.Guard(changeBirthDate);
        // The old date is forgotten before the new gate is built. This handler is the only reason
        // the method takes wallClock.
        changeBirthDate.OnClick(() =>
        {
            menu.ForgetBirthDate();
            AgeGate(scene, canvas, wallClock);
        });
        privacySettings.OnClick(() => Switch(main, consent));
        consentBack.OnClick(() => Switch(consent, main));
        withdraw.OnClick(() => Switch(consent, confirm));
        // Yes and No both lead back to the consent panel. No handler here records the withdrawal;
        // the Yes button is handed to SettingsMenu as YesWithdrawConsent.
        withdrawYes.OnClick(() => Switch(confirm, consent));
        withdrawNo.OnClick(() => Switch(confirm, consent));
        privacyPolicy.OnClick(() =>
        {
            // Returns the text to its top, so a policy scrolled earlier does not reopen halfway
            // down.
            policyScroll.ContentPosition = Vector2.Zero;
            // The back button starts hidden and is shown on this route, where there is a main
            // panel to return to. The corner button closes the whole menu instead.
            policyBack.SceneObject.SetActive(true);
            Switch(main, policy);
        });
        policyBack.OnClick(() => Switch(policy, main));
        policyClose.OnClick(menu.CloseSettings);

        // The main panel is left active, so activating the returned holder shows it alone.
        consent.SetActive(false);
        confirm.SetActive(false);
        policy.SetActive(false);
        policyBack.SceneObject.SetActive(false);
        holder.SetActive(false);
        return holder;
    }

    /// <summary>
    /// The label starts 70 units in, past the check box, and its 290 units fill the rest of the
    /// 360-unit row. Long words wrap, because Paragraph is used.
    /// </summary>
    private static Toggle Choice(Scene scene, SceneObject panel, string name, string text, float y)
    {
        var node = Place(panel, name, TopLeft, new Vector2(50f, y), new Vector2(360f, 60f));
        var toggle = WidgetKit.Toggle(scene, node);
        var label = Paragraph(scene, Place(node, "Label", TopLeft, new Vector2(70f, 0f), new Vector2(290f, 60f)), text, 26f);
        // Paragraph centres its text, which would pull short answers away from their check box.
        label.Alignment = TextAlignment.Left;
        return toggle;
    }

    /// <summary>
    /// Expects from to be the panel now showing; otherwise the one that is showing stays active
    /// beside to.
    /// </summary>
    private static void Switch(SceneObject from, SceneObject to)
    {
        from.SetActive(false);
        to.SetActive(true);
    }

    /// <summary>The policy in a scrolling pale card; a tap on a link opens it.</summary>
    private static (TextBlock Text, ScrollView Scroll) PolicyText(Scene scene, SceneObject panel, float height)
    {
        var area = Place(panel, "PolicyScroll", Top, new Vector2(0f, 80f), new Vector2(440f, height));
        Picture(scene, area, "UI/Panels/text-area", catchesPointer: true);
        var viewport = area.CreateChild("PolicyViewport");
        viewport.Transform.Stretch(18f);
        // The viewport is inset by 18 on each side, so the text gets 440 - 36 = 404 units of width
        // and starts as high as the viewport. AutoHeight then lets it follow the length of the
        // policy, which gives the view something to scroll.
        var node = Place(viewport, "PrivacyPolicyText", Top, Vector2.Zero, new Vector2(404f, height - 36f));
        var text = node.AddComponent<TextBlock>(block =>
        {
            block.Fonts = TextStyleFonts.Load(scene.Host.Resources, "Fonts/Nunito");
            block.FontSize = 22f;
            block.Color = ShellPanels.Ink;
            block.AutoHeight = true;
            // The text must catch the pointer for taps to reach the link component on the same
            // node.
            block.RaycastTarget = true;
        });
        node.AddComponent<TMPHyperlink>();
        var scroll = area.AddComponent<ScrollView>(view =>
        {
            view.Content = node;
            view.Viewport = viewport;
            view.Horizontal = false;
        });
        return (text, scroll);
    }

    /// <summary>Words that wrap inside their place, centred, in the game's text font.</summary>
    public static TextBlock Paragraph(Scene scene, SceneObject node, string text, float size, bool bold = false)
    {
        var fonts = TextStyleFonts.Load(scene.Host.Resources, "Fonts/Nunito");
        return node.AddComponent<TextBlock>(block =>
        {
            block.Text = text;
            // For bold, the bold face is wrapped as the base font of a new set, so the whole text
            // is drawn in it without style marks.
            block.Fonts = bold ? new TextStyleFonts(fonts.Bold) : fonts;
            block.FontSize = size;
            block.Color = ShellPanels.Ink;
            block.Alignment = TextAlignment.Center;
            block.VerticalAlignment = TextVerticalAlignment.Middle;
        });
    }
}
