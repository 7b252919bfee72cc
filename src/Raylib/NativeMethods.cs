/*
 * Binds Xlib, XInput and poll for direct calls, with TryOpenDisplay as the one method that holds
 * logic. The display pointer it returns is the state the X calls share: it goes into each of them
 * until XCloseDisplay ends the connection. Events are read by asking XPending, taking one with
 * XNextEvent, then bracketing any extension payload between XGetEventData and XFreeEventData. To
 * sleep until news arrives, XConnectionNumber supplies the descriptor that Poll waits on.
 */
using System.Runtime.InteropServices;

namespace PearlLagoon.Raylib;

/// <summary>
/// The few Xlib, XInput and libc calls the window needs beside raylib: to check the display, to see button edges
/// raylib folds away, whether anyone can see the window, and to wait for its news.
/// </summary>
internal static class NativeMethods
{
    /// <summary>
    /// A connection of the caller's own to the X server DISPLAY names, or zero where there is none to be had: not
    /// 64-bit Linux (the event layouts read here are 64-bit ones), no display, no Xlib.
    /// </summary>
    internal static IntPtr TryOpenDisplay()
    {
        // The checks run before any Xlib call, so the library is not even loaded where one of them
        // fails.
        if (!OperatingSystem.IsLinux() || IntPtr.Size != 8 || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return IntPtr.Zero;
        }

        // The runtime looks for the library at the first call into it, so a missing Xlib shows up
        // here as an exception.
        try
        {
            // A null name makes Xlib read DISPLAY itself; a refused connection also comes back as
            // zero, so callers have one value to test.
            return XOpenDisplay(IntPtr.Zero);
        }
        catch (DllNotFoundException)
        {
            return IntPtr.Zero;
        }
    }

    [DllImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6", EntryPoint = "XDefaultRootWindow")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern nuint XDefaultRootWindow(IntPtr display);

    /// <summary>
    /// Returns 0 when the server lacks the extension; otherwise the opcode tells that extension's
    /// generic events from others.
    /// </summary>
    [DllImport("libX11.so.6", EntryPoint = "XQueryExtension", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    /// <summary>
    /// Flushes pending requests and counts queued events without blocking.
    /// </summary>
    [DllImport("libX11.so.6", EntryPoint = "XPending")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern int XPending(IntPtr display);

    /// <summary>
    /// Blocks while the queue is empty, and writes a whole XEvent, 192 bytes on 64-bit, to the
    /// memory given.
    /// </summary>
    [DllImport("libX11.so.6", EntryPoint = "XNextEvent")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern int XNextEvent(IntPtr display, IntPtr xEvent);

    /// <summary>
    /// Nonzero means a payload was fetched, which XFreeEventData must then release.
    /// </summary>
    [DllImport("libX11.so.6", EntryPoint = "XGetEventData")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern int XGetEventData(IntPtr display, IntPtr cookie);

    [DllImport("libX11.so.6", EntryPoint = "XFreeEventData")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern void XFreeEventData(IntPtr display, IntPtr cookie);

    [DllImport("libX11.so.6", EntryPoint = "XFlush")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern int XFlush(IntPtr display);

    /// <summary>
    /// Waits until the server has handled every earlier request, so their errors reach the handler
    /// before this returns; a nonzero discard also drops queued events.
    /// </summary>
    [DllImport("libX11.so.6", EntryPoint = "XSync")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern int XSync(IntPtr display, int discard);

    /// <summary>
    /// The handler serves the whole process, not one display. The previous one is returned so that
    /// it can be put back.
    /// </summary>
    [DllImport("libX11.so.6", EntryPoint = "XSetErrorHandler")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern IntPtr XSetErrorHandler(IntPtr handler);

    /// <summary>
    /// Poll sees only bytes on this socket, not events Xlib has already queued, so XPending has to
    /// be asked before sleeping.
    /// </summary>
    [DllImport("libX11.so.6", EntryPoint = "XConnectionNumber")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern int XConnectionNumber(IntPtr display);

    /// <summary>
    /// Replaces this connection's earlier mask for the window rather than adding to it.
    /// </summary>
    [DllImport("libX11.so.6", EntryPoint = "XSelectInput")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern int XSelectInput(IntPtr display, nuint window, nint eventMask);

    /// <summary>Fills an XWindowAttributes (136 bytes on 64-bit); 0 when the window is gone.</summary>
    [DllImport("libX11.so.6", EntryPoint = "XGetWindowAttributes")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern int XGetWindowAttributes(IntPtr display, nuint window, IntPtr attributes);

    /// <summary>
    /// Gives 0 when onlyIfExists is nonzero and no such atom exists.
    /// </summary>
    [DllImport("libX11.so.6", EntryPoint = "XInternAtom", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    /// <summary>
    /// The children array belongs to the caller afterwards and goes to XFree.
    /// </summary>
    [DllImport("libX11.so.6", EntryPoint = "XQueryTree")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out IntPtr children, out uint count);

    /// <summary>
    /// Success is 0 here. Offset and length count 32-bit units, yet items of format 32 arrive as C
    /// longs: three of them fill 24 bytes on 64-bit. The data is released with XFree.
    /// </summary>
    [DllImport("libX11.so.6", EntryPoint = "XGetWindowProperty")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern int XGetWindowProperty(
        IntPtr display, nuint window, nuint property, nint offset, nint length, int delete, nuint type,
        out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);

    [DllImport("libX11.so.6", EntryPoint = "XFree")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern int XFree(IntPtr data);

    /// <summary>
    /// Returns 0 when the pointer is on another screen than the window.
    /// </summary>
    [DllImport("libX11.so.6", EntryPoint = "XQueryPointer")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern int XQueryPointer(
        IntPtr display, nuint window, out nuint root, out nuint child, out int rootX, out int rootY, out int windowX, out int windowY, out uint mask);

    /// <summary>
    /// The focus can be 0 (none) or 1 (pointer root) instead of a real window.
    /// </summary>
    [DllImport("libX11.so.6", EntryPoint = "XGetInputFocus")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern int XGetInputFocus(IntPtr display, out nuint focus, out int revertTo);

    /// <summary>
    /// Returns 0 on timeout and -1 on error; a negative timeout waits without limit.
    /// </summary>
    [DllImport("libc", EntryPoint = "poll")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern int Poll(ref PollDescriptor descriptors, nuint count, int timeoutMilliseconds);

    /// <summary>
    /// The version goes in as the one the caller speaks and comes out as the one the server
    /// supports; 0 means success.
    /// </summary>
    [DllImport("libXi.so.6", EntryPoint = "XIQueryVersion")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [DllImport("libXi.so.6", EntryPoint = "XISelectEvents")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern int XISelectEvents(IntPtr display, nuint window, ref XIEventMask masks, int count);

    /// <summary>
    /// Matches C's pollfd, 4 + 2 + 2 bytes, so field order and types must stay.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    internal struct PollDescriptor
    {
        public int Descriptor;
        public short Events;
        public short ReturnedEvents;
    }

    [StructLayout(LayoutKind.Sequential)]
    internal struct XIEventMask
    {
        public int DeviceId;
        /// <summary>
        /// Counted in bytes, one bit per event type: type 17 is bit 1 of byte 2, so it needs a
        /// length of at least 3.
        /// </summary>
        public int MaskLength;
        /// <summary>
        /// Points to the caller's memory, which must stay in place during XISelectEvents.
        /// </summary>
        public IntPtr Mask;
    }
}
