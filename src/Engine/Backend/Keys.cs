namespace PearlLagoon.Engine.Backend;

/// <summary>
/// The keys the game listens to; Escape is the back key. <see cref="Shift"/> is no press of its own: it marks the
/// keys pressed while a Shift key was held (Shift+Tab goes back through the controls).
/// </summary>
[Flags]
public enum Keys
{
    None = 0,
    Escape = 1,
    Enter = 2,
    Left = 4,
    Right = 8,
    Up = 16,
    Down = 32,
    Tab = 64,
    Space = 128,
    Shift = 256,
    Digit0 = 1 << 9,
    Digit1 = 1 << 10,
    Digit2 = 1 << 11,
    Digit3 = 1 << 12,
    Digit4 = 1 << 13,
    Digit5 = 1 << 14,
    Digit6 = 1 << 15,
    Digit7 = 1 << 16,
    Digit8 = 1 << 17,
    Digit9 = 1 << 18,
    Digits = Digit0 | Digit1 | Digit2 | Digit3 | Digit4 | Digit5 | Digit6 | Digit7 | Digit8 | Digit9,
}
