using System.Numerics;

namespace PearlLagoon.Engine.Backend.Headless;

/// <summary>A window that exists only in memory; tests set what the "player" does before each frame.</summary>
public sealed class HeadlessWindow : IWindow
{
    public HeadlessWindow(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; set; }

    public int Height { get; set; }

    /// <summary>Pointer position in window pixels.</summary>
    public Vector2 PointerPosition { get; set; }

    public bool PointerDown { get; set; }

    public bool Focused { get; set; } = true;

    public bool Minimised { get; set; }

    public bool Hidden { get; set; }

    /// <summary>Keys to report as pressed at the next poll; cleared by it.</summary>
    public Keys PendingKeys { get; set; }

    /// <summary>Wheel notches to report at the next poll; cleared by it.</summary>
    public float PendingWheel { get; set; }

    public bool PadConnected { get; set; }

    /// <summary>Pad buttons to report as pressed at the next poll; cleared by it. Pressed buttons count as held for that poll.</summary>
    public PadButtons PendingPadButtons { get; set; }

    /// <summary>Pad buttons (or stick directions) held down until cleared.</summary>
    public PadButtons PadHeld { get; set; }

    /// <summary>Set to ask the game to close at the next poll; cleared by it.</summary>
    public bool PendingClose { get; set; }

    public string Title { get; private set; } = string.Empty;

    public int PresentCount { get; private set; }

    /// <summary>How many times the host waited for window news, and the longest wait it asked for.</summary>
    public (int Count, double LongestSeconds) Waits { get; private set; }

    public void Poll(ref InputSnapshot input)
    {
        input.PointerPosition = PointerPosition;
        input.PointerDown = PointerDown;
        input.KeysPressed |= PendingKeys;
        input.WheelDelta += PendingWheel;
        input.PadConnected = PadConnected;
        input.PadPressed |= PadConnected ? PendingPadButtons : PadButtons.None;
        input.PadHeld = PadConnected ? PadHeld | PendingPadButtons : PadButtons.None;
        input.CloseRequested |= PendingClose;
        input.Focused = Focused;
        input.Minimised = Minimised;
        input.Hidden = Hidden;
        input.WindowWidth = Width;
        input.WindowHeight = Height;
        PendingKeys = Keys.None;
        PendingWheel = 0f;
        PendingPadButtons = PadButtons.None;
        PendingClose = false;
    }

    public void Present() => PresentCount++;

    /// <summary>Returns at once: a test moves the clock itself.</summary>
    public void WaitForEvents(double maxSeconds) => Waits = (Waits.Count + 1, Math.Max(Waits.LongestSeconds, maxSeconds));

    public void SetTitle(string title) => Title = title;
}
