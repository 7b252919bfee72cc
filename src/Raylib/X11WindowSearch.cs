using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace PearlLagoon.Raylib;

/// <summary>
/// Finds this process's own window on an X connection of its own: raylib does not hand out the X window, but
/// its window library marks the window with the process id (_NET_WM_PID). Top-level windows are the root's
/// children, or their children (or grandchildren) under a window manager that frames them.
/// </summary>
internal static class X11WindowSearch
{
    private const int Depth = 3;
    private const nuint Cardinal = 6;

    /// <summary>The window, or 0 when there is not exactly one.</summary>
    public static unsafe nuint FindOwnWindow(IntPtr display)
    {
        var pidAtom = NativeMethods.XInternAtom(display, "_NET_WM_PID", 1);
        if (pidAtom == 0)
        {
            return 0;
        }

        // Other programs' windows may go while they are read; the default handler would end this process for that.
        var previous = NativeMethods.XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&IgnoreError);
        try
        {
            var found = new List<nuint>();
            Search(display, NativeMethods.XDefaultRootWindow(display), pidAtom, (nuint)Environment.ProcessId, Depth, found);
            _ = NativeMethods.XSync(display, 0);
            return found.Count == 1 ? found[0] : 0;
        }
        finally
        {
            _ = NativeMethods.XSetErrorHandler(previous);
        }
    }

    private static void Search(IntPtr display, nuint window, nuint pidAtom, nuint pid, int depth, List<nuint> found)
    {
        if (NativeMethods.XQueryTree(display, window, out _, out _, out var children, out var count) == 0)
        {
            return;
        }

        try
        {
            for (var i = 0; i < count; i++)
            {
                var child = (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (HasPid(display, child, pidAtom, pid))
                {
                    found.Add(child);
                }
                else if (depth > 1)
                {
                    Search(display, child, pidAtom, pid, depth - 1, found);
                }
            }
        }
        finally
        {
            if (children != IntPtr.Zero)
            {
                _ = NativeMethods.XFree(children);
            }
        }
    }

    private static bool HasPid(IntPtr display, nuint window, nuint pidAtom, nuint pid)
    {
        if (NativeMethods.XGetWindowProperty(display, window, pidAtom, 0, 1, 0, Cardinal, out _, out var format, out var items, out _, out var data) != 0)
        {
            return false;
        }

        try
        {
            // A 32-bit property comes back as C longs.
            return format == 32 && items == 1 && (nuint)Marshal.ReadIntPtr(data) == pid;
        }
        finally
        {
            if (data != IntPtr.Zero)
            {
                _ = NativeMethods.XFree(data);
            }
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int IgnoreError(IntPtr display, IntPtr error) => 0;
}
