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

    /// <summary>The player asked the window to close.</summary>
    public bool CloseRequested;

    public bool Focused;

    public bool Minimised;

    /// <summary>Shown nowhere though not minimised: unmapped, or on a workspace the window manager is not showing.</summary>
    public bool Hidden;

    public int WindowWidth;

    public int WindowHeight;
}
