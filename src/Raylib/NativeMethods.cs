using System.Runtime.InteropServices;

namespace PearlLagoon.Raylib;

/// <summary>The few Xlib and XInput calls the window needs beside raylib, to see button edges raylib folds away.</summary>
internal static class NativeMethods
{
    [DllImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6", EntryPoint = "XDefaultRootWindow")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern nuint XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6", EntryPoint = "XQueryExtension", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [DllImport("libX11.so.6", EntryPoint = "XPending")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern int XPending(IntPtr display);

    [DllImport("libX11.so.6", EntryPoint = "XNextEvent")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern int XNextEvent(IntPtr display, IntPtr xEvent);

    [DllImport("libX11.so.6", EntryPoint = "XGetEventData")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern int XGetEventData(IntPtr display, IntPtr cookie);

    [DllImport("libX11.so.6", EntryPoint = "XFreeEventData")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern void XFreeEventData(IntPtr display, IntPtr cookie);

    [DllImport("libX11.so.6", EntryPoint = "XFlush")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern int XFlush(IntPtr display);

    [DllImport("libXi.so.6", EntryPoint = "XIQueryVersion")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [DllImport("libXi.so.6", EntryPoint = "XISelectEvents")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern int XISelectEvents(IntPtr display, nuint window, ref XIEventMask masks, int count);

    [StructLayout(LayoutKind.Sequential)]
    internal struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public IntPtr Mask;
    }
}
