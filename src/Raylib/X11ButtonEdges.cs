using System.Runtime.InteropServices;

namespace PearlLagoon.Raylib;

/// <summary>
/// raylib keeps only the button's state at the moment it gathers events, once a frame, so a press and release
/// that land between two gatherings (a quick touchpad tap sends both at once) never show as a press. The X
/// server also reports every button edge as a raw input event to any client that asks; this listens to those on
/// a connection of its own, so the window can tell when raylib folded a whole click away.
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

    // Offsets in the 64-bit layouts of XGenericEventCookie and XIRawEvent.
    private const int ExtensionOffset = 32;
    private const int EventTypeOffset = 36;
    private const int DataOffset = 48;
    private const int DetailOffset = 56;

    private readonly IntPtr display;
    private readonly int opcode;
    private readonly IntPtr buffer = Marshal.AllocHGlobal(EventSize);
    private bool unseenPress;
    private bool rawDown;
    private bool disposed;

    private X11ButtonEdges(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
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

            var bits = new byte[4];
            bits[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
            bits[RawButtonRelease >> 3] |= (byte)(1 << (RawButtonRelease & 7));
            var pinned = GCHandle.Alloc(bits, GCHandleType.Pinned);
            try
            {
                var mask = new NativeMethods.XIEventMask { DeviceId = AllMasterDevices, MaskLength = bits.Length, Mask = pinned.AddrOfPinnedObject() };
                _ = NativeMethods.XISelectEvents(display, NativeMethods.XDefaultRootWindow(display), ref mask, 1);
                _ = NativeMethods.XFlush(display);
            }
            finally
            {
                pinned.Free();
            }

            return new X11ButtonEdges(display, opcode);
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
            if (Marshal.ReadInt32(buffer) != GenericEvent || Marshal.ReadInt32(buffer, ExtensionOffset) != opcode
                || NativeMethods.XGetEventData(display, buffer) == 0)
            {
                continue;
            }

            try
            {
                var type = Marshal.ReadInt32(buffer, EventTypeOffset);
                var data = Marshal.ReadIntPtr(buffer, DataOffset);
                if (data != IntPtr.Zero && Marshal.ReadInt32(data, DetailOffset) == LeftButton)
                {
                    if (type == RawButtonPress)
                    {
                        unseenPress = true;
                        rawDown = true;
                    }
                    else if (type == RawButtonRelease)
                    {
                        rawDown = false;
                    }
                }
            }
            finally
            {
                NativeMethods.XFreeEventData(display, buffer);
            }
        }

        // raylib saw the press itself: nothing was lost. A press still held is raylib's to see next time.
        if (raylibDown)
        {
            unseenPress = false;
            return false;
        }

        if (unseenPress && !rawDown)
        {
            unseenPress = false;
            return true;
        }

        return false;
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
