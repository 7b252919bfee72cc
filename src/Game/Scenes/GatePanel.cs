using System.Numerics;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.UI;
using PearlLagoon.Game.Privacy;
using PearlLagoon.Game.Texts;
using static PearlLagoon.Game.Scenes.SceneKit;

namespace PearlLagoon.Game.Scenes;

/// <summary>The grown-ups' gate of a screen: built after the screen's other panels so that it lies above them all.</summary>
internal static class GatePanel
{
    private static readonly Vector2 PanelSize = new(460f, 720f);
    private static readonly Vector2 KeySize = new(112f, 84f);
    private const float KeyGap = 14f;
    private const float KeypadTop = 290f;

    /// <summary>
    /// The gate over a dimmed screen that takes every tap behind it: a ribbon, the sentence for the grown-up, the
    /// three number words, and a phone's keypad (1 to 9, then 0). Hidden until a guarded control asks.
    /// </summary>
    public static void Build(Scene scene, SceneObject canvas)
    {
        var holder = Stretch(canvas, "ParentalGate");
        var body = Stretch(holder, "GatePanel");
        ModalBackdrop(scene, body).Color = new Color(0.02f, 0.15f, 0.25f, 0.7f);
        var panel = Place(body, "GateDialog", Middle, Vector2.Zero, PanelSize);
        Picture(scene, panel, "UI/Panels/panel", catchesPointer: true);
        ShellPanels.Ribbon(scene, panel, GameTexts.Get(TextKey.GateTitle));
        PrivacyPanels.Paragraph(scene, Place(panel, "GateAsk", Top, new Vector2(0f, 84f), new Vector2(390f, 110f)), GameTexts.Get(TextKey.GateAsk), 26f);
        var question = Text(scene, Place(panel, "GateQuestion", Top, new Vector2(0f, 206f), new Vector2(400f, 64f)), string.Empty, 36f, ShellPanels.Ink, bold: true);

        var keys = new Button[10];
        for (var digit = 0; digit < keys.Length; digit++)
        {
            // The phone's order: 1 2 3 on the top row, 0 alone in the middle of the bottom one.
            var slot = digit == 0 ? 10 : digit - 1;
            var column = digit == 0 ? 1 : slot % 3;
            var row = slot / 3;
            var offset = new Vector2((column - 1) * (KeySize.X + KeyGap), KeypadTop + (row * (KeySize.Y + KeyGap)));
            keys[digit] = WideButton(scene, panel, "GateKey" + digit, "UI/Buttons/button-wide", digit.ToString(System.Globalization.CultureInfo.InvariantCulture), Top, offset, KeySize);
        }

        var close = PictureButton(scene, panel, "GateCloseBtn", "UI/Buttons/close", TopRight, new Vector2(6f, -22f), new Vector2(72f, 72f));
        holder.AddComponent<ParentalGate>(gate =>
        {
            gate.panel = body;
            gate.GateQuestion = question;
            gate.keys = keys;
            gate.closeButton = close;
        });
        // A digit key presses its key of the pad, so the question still has to be read.
        var scope = FocusWithin(body, close);
        scope.DigitTarget = digit => keys[digit].SceneObject;
        scope.DigitPresses = true;
        body.SetActive(false);
    }
}
