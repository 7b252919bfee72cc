using PearlLagoon.Engine.Core;

namespace PearlLagoon.Raylib;

/// <summary>
/// raylib's window library crashes the whole process when it cannot reach its display, so the display is
/// opened once here first and, when it cannot be, the start fails with a reason instead.
/// </summary>
/// <remarks>raylib draws through X on Linux (XWayland on a Wayland desktop): a Wayland display alone is no use to it.</remarks>
internal static class X11DisplayCheck
{
    private const string NoDisplay = "The window could not be opened: no display is set (DISPLAY). Run it on a desktop, or under xvfb-run.";

    /// <summary>Why no window can be opened on this machine's display; null when the display answers, or off Linux.</summary>
    public static string? WhyNot()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
            return string.IsNullOrEmpty(wayland)
                ? NoDisplay
                : $"The window could not be opened: only a Wayland display is set (WAYLAND_DISPLAY={EchoedValue.Clean(wayland)}) and the window needs an X display (DISPLAY), as XWayland gives.";
        }

        try
        {
            var display = NativeMethods.XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return $"The window could not be opened: the X display {EchoedValue.Clean(name)} (DISPLAY) cannot be opened. Run it on a desktop, or under xvfb-run.";
            }

            _ = NativeMethods.XCloseDisplay(display);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "The window could not be opened: the X library (libX11.so.6) is not installed.";
        }
    }
}
