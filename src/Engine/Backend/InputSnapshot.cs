using System.Numerics;

namespace PearlLagoon.Engine.Backend;

/// <summary>What the window reported for one frame. Positions are window pixels.</summary>
public struct InputSnapshot
{
    public Vector2 PointerPosition;

    /// <summary>True while the primary button (or the one touch) is held.</summary>
    public bool PointerDown;

    /// <summary>Keys pressed since the last poll.</summary>
    public Keys KeysPressed;

    /// <summary>Mouse wheel notches turned since the last poll; positive away from the player (scrolls up).</summary>
    public float WheelDelta;

    /// <summary>True while a gamepad is plugged in; read every poll, so a pad plugged in mid-game is seen at once.</summary>
    public bool PadConnected;

    /// <summary>Pad buttons pressed since the last poll.</summary>
    public PadButtons PadPressed;

    /// <summary>Pad buttons held now; the left stick pushed past half way counts as its direction held.</summary>
    public PadButtons PadHeld;

    /// <summary>The player asked the window to close.</summary>
    public bool CloseRequested;

    public bool Focused;

    public bool Minimised;

    /// <summary>Shown nowhere though not minimised: unmapped, or on a workspace the window manager is not showing.</summary>
    public bool Hidden;

    public int WindowWidth;

    public int WindowHeight;
}
