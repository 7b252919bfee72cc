using System.Runtime.InteropServices;

namespace PearlLagoon.Raylib;

/// <summary>
/// raylib keeps only the button's state at the moment it gathers events, once a frame, so a press and release
/// that land between two gatherings (a quick touchpad tap sends both at once) never show as a press. The X
/// server also reports every button edge as a raw input event to any client that asks; this listens to those on
/// a connection of its own, so the window can tell when raylib folded a whole click away.
/// Raw events say nothing of where the pointer was, and come for clicks anywhere on the screen, so the same
/// connection follows the pointer into and out of the window and the window's focus, in the same order as
/// the button edges: only a click pressed and released inside the focused window is one of the window's.
/// </summary>
/// <remarks>Only under X11 (XWayland included) on 64-bit Linux; elsewhere <see cref="TryOpen"/> gives null.</remarks>
internal sealed class X11ButtonEdges : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;
    private const int EventSize = 192;

    private const int EnterNotify = 7;
    private const int LeaveNotify = 8;
    private const int FocusIn = 9;
    private const int FocusOut = 10;
    private const nint EnterWindowMask = 1 << 4;
    private const nint LeaveWindowMask = 1 << 5;
    private const nint FocusChangeMask = 1 << 21;
    private const int NotifyGrab = 1;
    private const int NotifyUngrab = 2;
    private const int NotifyInferior = 2;
    private const nuint PointerRoot = 1;

    // Offsets in the 64-bit layouts of XAnyEvent, XCrossingEvent and XFocusChangeEvent.
    private const int WindowOffset = 32;
    private const int CrossingDetailOffset = 84;
    private const int FocusModeOffset = 40;
    private const int FocusDetailOffset = 44;

    // Offsets in the 64-bit layouts of XGenericEventCookie and XIRawEvent.
    private const int ExtensionOffset = 32;
    private const int EventTypeOffset = 36;
    private const int DataOffset = 48;
    private const int DetailOffset = 56;

    private readonly IntPtr display;
    private readonly int opcode;
    private readonly nuint window;
    private readonly IntPtr buffer = Marshal.AllocHGlobal(EventSize);
    private bool inside;
    private bool focused;
    private bool pressedHere;
    private bool unseenClick;
    private bool disposed;

    private X11ButtonEdges(IntPtr display, int opcode, nuint window)
    {
        this.display = display;
        this.opcode = opcode;
        this.window = window;
    }

    /// <summary>Listens for raw button events, or gives null where that cannot be done.</summary>
    public static X11ButtonEdges? TryOpen()
    {
        var display = NativeMethods.TryOpenDisplay();
        if (display == IntPtr.Zero)
        {
            return null;
        }

        try
        {
            // Raw events reach every client that selects them from XInput 2.1 on.
            int major = 2, minor = 2;
            if (NativeMethods.XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0
                || NativeMethods.XIQueryVersion(display, ref major, ref minor) != 0
                || (major, minor) is (< 2, _) or (2, < 1))
            {
                _ = NativeMethods.XCloseDisplay(display);
                return null;
            }

            var window = X11WindowSearch.FindOwnWindow(display);
            if (window == 0)
            {
                _ = NativeMethods.XCloseDisplay(display);
                return null;
            }

            var bits = new byte[4];
            bits[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
            bits[RawButtonRelease >> 3] |= (byte)(1 << (RawButtonRelease & 7));
            var pinned = GCHandle.Alloc(bits, GCHandleType.Pinned);
            try
            {
                var mask = new NativeMethods.XIEventMask { DeviceId = AllMasterDevices, MaskLength = bits.Length, Mask = pinned.AddrOfPinnedObject() };
                _ = NativeMethods.XISelectEvents(display, NativeMethods.XDefaultRootWindow(display), ref mask, 1);
            }
            finally
            {
                pinned.Free();
            }

            // Crossings and focus changes from here on come as events; what they would have said so far is asked once.
            _ = NativeMethods.XSelectInput(display, window, EnterWindowMask | LeaveWindowMask | FocusChangeMask);
            var edges = new X11ButtonEdges(display, opcode, window);
            edges.inside = PointerIsIn(display, window);
            _ = NativeMethods.XGetInputFocus(display, out var focus, out _);
            edges.focused = focus == window || focus == PointerRoot;
            return edges;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // No XInput library: the connection goes unused.
            _ = NativeMethods.XCloseDisplay(display);
            return null;
        }
    }

    /// <summary>
    /// Reads the left button's edges since the last call. True when a whole click came and went that raylib,
    /// reporting <paramref name="raylibDown"/>, did not see: the caller then shows the button down for one frame.
    /// </summary>
    public bool MissedClick(bool raylibDown)
    {
        while (NativeMethods.XPending(display) > 0)
        {
            _ = NativeMethods.XNextEvent(display, buffer);
            var type = Marshal.ReadInt32(buffer);
            if (type == GenericEvent)
            {
                ReadButton();
            }
            else if ((nuint)Marshal.ReadIntPtr(buffer, WindowOffset) == window)
            {
                ReadWindowChange(type);
            }
        }

        // raylib saw the press itself: nothing was lost. A press still held is raylib's to see next time.
        if (raylibDown)
        {
            pressedHere = false;
            unseenClick = false;
            return false;
        }

        var missed = unseenClick;
        unseenClick = false;
        return missed;
    }

    /// <summary>True when the pointer is in the window now, and not in another window above it.</summary>
    private static bool PointerIsIn(IntPtr display, nuint window)
    {
        var under = NativeMethods.XDefaultRootWindow(display);
        for (var depth = 0; depth < 3; depth++)
        {
            if (NativeMethods.XQueryPointer(display, under, out _, out var child, out _, out _, out _, out _, out _) == 0 || child == 0)
            {
                return false;
            }

            if (child == window)
            {
                return true;
            }

            under = child;
        }

        return false;
    }

    private void ReadButton()
    {
        if (Marshal.ReadInt32(buffer, ExtensionOffset) != opcode || NativeMethods.XGetEventData(display, buffer) == 0)
        {
            return;
        }

        try
        {
            var type = Marshal.ReadInt32(buffer, EventTypeOffset);
            var data = Marshal.ReadIntPtr(buffer, DataOffset);
            if (data == IntPtr.Zero || Marshal.ReadInt32(data, DetailOffset) != LeftButton)
            {
                return;
            }

            if (type == RawButtonPress)
            {
                pressedHere = inside && focused;
            }
            else if (type == RawButtonRelease)
            {
                unseenClick |= pressedHere && inside && focused;
                pressedHere = false;
            }
        }
        finally
        {
            NativeMethods.XFreeEventData(display, buffer);
        }
    }

    private void ReadWindowChange(int type)
    {
        switch (type)
        {
            // Into a child window is still inside.
            case EnterNotify:
                inside = true;
                break;
            case LeaveNotify when Marshal.ReadInt32(buffer, CrossingDetailOffset) != NotifyInferior:
                inside = false;
                break;

            // As the window library does: focus moved by a grab (a menu, a drag) is not a change of focus.
            case FocusIn when Marshal.ReadInt32(buffer, FocusModeOffset) is not (NotifyGrab or NotifyUngrab):
                focused = true;
                break;
            case FocusOut when Marshal.ReadInt32(buffer, FocusModeOffset) is not (NotifyGrab or NotifyUngrab)
                && Marshal.ReadInt32(buffer, FocusDetailOffset) != NotifyInferior:
                focused = false;
                break;
        }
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
}
