using System.Runtime.InteropServices;

namespace PearlLagoon.Raylib;

/// <summary>
/// Whether anyone can see the game's window, as the X server and the window manager tell it. raylib sees a
/// minimise only where a window manager reports it, and an unmapped window not at all, so this reads the window's
/// map state and its _NET_WM_STATE itself, on a connection of its own, and wakes a waiting loop when either changes.
/// </summary>
/// <remarks>Only under X11 (XWayland included) on 64-bit Linux; elsewhere <see cref="TryOpen"/> gives null.</remarks>
internal sealed class X11WindowSight : IDisposable
{
    private const nint StructureNotifyMask = 1 << 17;
    private const nint PropertyChangeMask = 1 << 22;
    private const int EventSize = 192;
    private const int AttributesSize = 136;
    private const int MapStateOffset = 92;
    private const int IsViewable = 2;
    private const nuint AtomType = 4;
    private const short PollIn = 1;

    private readonly IntPtr display;
    private readonly nuint window;
    private readonly nuint wmState;
    private readonly nuint wmStateHidden;
    private readonly IntPtr buffer = Marshal.AllocHGlobal(Math.Max(EventSize, AttributesSize));
    private bool outOfSight;
    private bool stale = true;
    private bool disposed;

    private X11WindowSight(IntPtr display, nuint window)
    {
        this.display = display;
        this.window = window;
        wmState = NativeMethods.XInternAtom(display, "_NET_WM_STATE", 0);
        wmStateHidden = NativeMethods.XInternAtom(display, "_NET_WM_STATE_HIDDEN", 0);
    }

    /// <summary>Watches this process's window, or gives null where that cannot be done.</summary>
    public static X11WindowSight? TryOpen()
    {
        var display = NativeMethods.TryOpenDisplay();
        if (display == IntPtr.Zero)
        {
            return null;
        }

        // raylib hands out its toolkit's window, not the X window: find ours by the process id it is marked with.
        var window = X11WindowSearch.FindOwnWindow(display);
        if (window == 0)
        {
            _ = NativeMethods.XCloseDisplay(display);
            return null;
        }

        var sight = new X11WindowSight(display, window);
        _ = NativeMethods.XSelectInput(display, window, StructureNotifyMask | PropertyChangeMask);
        _ = NativeMethods.XFlush(display);
        return sight;
    }

    /// <summary>Unmapped (minimised by most window managers, or on a workspace not shown) or marked hidden by the window manager.</summary>
    public bool IsOutOfSight()
    {
        TakeEvents();
        if (stale)
        {
            stale = false;
            outOfSight = !IsMappedAndViewable() || HasHiddenState();
        }

        return outOfSight;
    }

    /// <summary>Waits up to <paramref name="milliseconds"/> for news of the window (mapped, unmapped, its state changed).</summary>
    public void WaitForNews(int milliseconds)
    {
        if (NativeMethods.XPending(display) > 0)
        {
            return;
        }

        var descriptor = new NativeMethods.PollDescriptor { Descriptor = NativeMethods.XConnectionNumber(display), Events = PollIn };
        _ = NativeMethods.Poll(ref descriptor, 1, Math.Max(0, milliseconds));
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        _ = NativeMethods.XCloseDisplay(display);
        Marshal.FreeHGlobal(buffer);
    }

    /// <summary>Any event on this connection is about the window; the next look reads its state again.</summary>
    private void TakeEvents()
    {
        while (NativeMethods.XPending(display) > 0)
        {
            _ = NativeMethods.XNextEvent(display, buffer);
            stale = true;
        }
    }

    private bool IsMappedAndViewable() =>
        NativeMethods.XGetWindowAttributes(display, window, buffer) != 0 && Marshal.ReadInt32(buffer, MapStateOffset) == IsViewable;

    private bool HasHiddenState()
    {
        if (wmState == 0 || wmStateHidden == 0
            || NativeMethods.XGetWindowProperty(display, window, wmState, 0, 64, 0, AtomType, out _, out var format, out var count, out _, out var data) != 0)
        {
            return false;
        }

        try
        {
            for (var i = 0; format == 32 && i < (int)count; i++)
            {
                // Format 32 comes as longs, whatever the platform's long is.
                if ((nuint)Marshal.ReadIntPtr(data, i * IntPtr.Size) == wmStateHidden)
                {
                    return true;
                }
            }

            return false;
        }
        finally
        {
            if (data != IntPtr.Zero)
            {
                _ = NativeMethods.XFree(data);
            }
        }
    }
}
