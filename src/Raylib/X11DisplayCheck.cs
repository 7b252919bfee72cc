using PearlLagoon.Engine.Core;

namespace PearlLagoon.Raylib;

/// <summary>
/// raylib's window library crashes the whole process when it cannot reach its display, so the display is
/// opened here first and, when it cannot be, the start fails with a reason instead. The connection is held
/// until the window is open: a display server resets when its last client leaves, and a connection made
/// during the reset fails, so closing it at once would make the window library's own connection fail.
/// </summary>
/// <remarks>raylib draws through X on Linux (XWayland on a Wayland desktop): a Wayland display alone is no use to it.</remarks>
internal sealed class X11DisplayCheck : IDisposable
{
    private const string NoDisplay = "The window could not be opened: no display is set (DISPLAY). Run it on a desktop, or under xvfb-run.";

    private IntPtr display;

    private X11DisplayCheck(IntPtr display) => this.display = display;

    /// <summary>Opens this machine's display, or throws <see cref="InvalidOperationException"/> saying why no window can be opened on it; off Linux, nothing.</summary>
    public static X11DisplayCheck Open()
    {
        if (!OperatingSystem.IsLinux())
        {
            return new X11DisplayCheck(IntPtr.Zero);
        }

        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
            throw new InvalidOperationException(string.IsNullOrEmpty(wayland)
                ? NoDisplay
                : $"The window could not be opened: only a Wayland display is set (WAYLAND_DISPLAY={EchoedValue.Clean(wayland)}) and the window needs an X display (DISPLAY), as XWayland gives.");
        }

        IntPtr display;
        try
        {
            display = NativeMethods.XOpenDisplay(IntPtr.Zero);
        }
        catch (DllNotFoundException)
        {
            throw new InvalidOperationException("The window could not be opened: the X library (libX11.so.6) is not installed.");
        }

        return display != IntPtr.Zero
            ? new X11DisplayCheck(display)
            : throw new InvalidOperationException($"The window could not be opened: the X display {EchoedValue.Clean(name)} (DISPLAY) cannot be opened. Run it on a desktop, or under xvfb-run.");
    }

    public void Dispose()
    {
        if (display != IntPtr.Zero)
        {
            _ = NativeMethods.XCloseDisplay(display);
            display = IntPtr.Zero;
        }
    }
}
