namespace PearlLagoon.Engine.Backend;

/// <summary>The gamepad buttons the game listens to, by their place on the pad (A is the lower face button).</summary>
[Flags]
public enum PadButtons
{
    None = 0,
    A = 1,
    B = 2,
    Start = 4,
    Up = 8,
    Down = 16,
    Left = 32,
    Right = 64,
    Directions = Up | Down | Left | Right,
}
