using PearlLagoon.Engine.Backend;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PearlLagoon.Raylib;

/// <summary>
/// The keys, the wheel and the first gamepad as raylib gathered them in the last EndDrawing. The pad is asked for
/// every poll, so one plugged in or pulled out mid-game is seen at once.
/// </summary>
internal static class RaylibInput
{
    /// <summary>How far the left stick must lean before it counts as a direction held.</summary>
    public const float StickThreshold = 0.5f;

    private const int Pad = 0;

    private static readonly (KeyboardKey Key, Keys Flag)[] KeyMap =
    [
        (KeyboardKey.Escape, Keys.Escape),
        (KeyboardKey.Enter, Keys.Enter),
        (KeyboardKey.KpEnter, Keys.Enter),
        (KeyboardKey.Left, Keys.Left),
        (KeyboardKey.Right, Keys.Right),
        (KeyboardKey.Up, Keys.Up),
        (KeyboardKey.Down, Keys.Down),
        (KeyboardKey.Tab, Keys.Tab),
        (KeyboardKey.Space, Keys.Space),
        (KeyboardKey.Zero, Keys.Digit0),
        (KeyboardKey.One, Keys.Digit1),
        (KeyboardKey.Two, Keys.Digit2),
        (KeyboardKey.Three, Keys.Digit3),
        (KeyboardKey.Four, Keys.Digit4),
        (KeyboardKey.Five, Keys.Digit5),
        (KeyboardKey.Six, Keys.Digit6),
        (KeyboardKey.Seven, Keys.Digit7),
        (KeyboardKey.Eight, Keys.Digit8),
        (KeyboardKey.Nine, Keys.Digit9),
        (KeyboardKey.Kp0, Keys.Digit0),
        (KeyboardKey.Kp1, Keys.Digit1),
        (KeyboardKey.Kp2, Keys.Digit2),
        (KeyboardKey.Kp3, Keys.Digit3),
        (KeyboardKey.Kp4, Keys.Digit4),
        (KeyboardKey.Kp5, Keys.Digit5),
        (KeyboardKey.Kp6, Keys.Digit6),
        (KeyboardKey.Kp7, Keys.Digit7),
        (KeyboardKey.Kp8, Keys.Digit8),
        (KeyboardKey.Kp9, Keys.Digit9),
    ];

    // raylib names the buttons by place: the lower face button is A on an Xbox pad, cross on a PlayStation one.
    private static readonly (GamepadButton Button, PadButtons Flag)[] PadMap =
    [
        (GamepadButton.RightFaceDown, PadButtons.A),
        (GamepadButton.RightFaceRight, PadButtons.B),
        (GamepadButton.MiddleRight, PadButtons.Start),
        (GamepadButton.LeftFaceUp, PadButtons.Up),
        (GamepadButton.LeftFaceDown, PadButtons.Down),
        (GamepadButton.LeftFaceLeft, PadButtons.Left),
        (GamepadButton.LeftFaceRight, PadButtons.Right),
    ];

    public static void Read(ref InputSnapshot input)
    {
        input.KeysPressed |= PressedKeys();
        input.WheelDelta += RL.GetMouseWheelMove();
        input.PadConnected = RL.IsGamepadAvailable(Pad);
        if (!input.PadConnected)
        {
            input.PadHeld = PadButtons.None;
            return;
        }

        var held = PadButtons.None;
        foreach (var (button, flag) in PadMap)
        {
            if (RL.IsGamepadButtonPressed(Pad, button))
            {
                input.PadPressed |= flag;
            }

            if (RL.IsGamepadButtonDown(Pad, button))
            {
                held |= flag;
            }
        }

        input.PadHeld = held | StickDirections(RL.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), RL.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
    }

    /// <summary>The stick's lean as held directions; raylib's y grows downwards.</summary>
    private static PadButtons StickDirections(float x, float y) =>
        (x <= -StickThreshold ? PadButtons.Left : PadButtons.None)
        | (x >= StickThreshold ? PadButtons.Right : PadButtons.None)
        | (y <= -StickThreshold ? PadButtons.Up : PadButtons.None)
        | (y >= StickThreshold ? PadButtons.Down : PadButtons.None);

    private static Keys PressedKeys()
    {
        var keys = Keys.None;
        foreach (var (key, flag) in KeyMap)
        {
            if (RL.IsKeyPressed(key))
            {
                keys |= flag;
            }
        }

        if (keys != Keys.None && (RL.IsKeyDown(KeyboardKey.LeftShift) || RL.IsKeyDown(KeyboardKey.RightShift)))
        {
            keys |= Keys.Shift;
        }

        return keys;
    }
}
