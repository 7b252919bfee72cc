namespace PearlLagoon.Engine.Backend;

/// <summary>The keys the game listens to; Escape is the back key.</summary>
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
}
