using System.Runtime.InteropServices;

namespace PearlLagoon.Desktop.Tests;

/// <summary>
/// The few Xlib calls the end-to-end test needs that xdotool lacks: reading a window's pixels as they are on
/// screen, and asking a window to close as a window manager's close button would.
/// </summary>
internal static partial class X11
{
    private const string Library = "libX11.so.6";
    private const int ZPixmap = 2;
    private const int ClientMessage = 33;
    private static readonly nuint AllPlanes = nuint.MaxValue;

    /// <summary>The window's pixels as RGB, read from the X server.</summary>
    public static Screenshot Capture(string display, ulong window, int width, int height)
    {
        var connection = Open(display);
        try
        {
            var image = XGetImage(connection, (nuint)window, 0, 0, (uint)width, (uint)height, AllPlanes, ZPixmap);
            if (image == 0)
            {
                throw new InvalidOperationException($"The X server gave no image of window {window}.");
            }

            try
            {
                // XImage: width, height, xoffset, format, then the data pointer; bytes_per_line and
                // bits_per_pixel follow six ints later. A 24-bit Xvfb screen stores BGRX, 32 bits a pixel.
                var data = Marshal.ReadIntPtr(image, 16);
                var bytesPerLine = Marshal.ReadInt32(image, 44);
                var bitsPerPixel = Marshal.ReadInt32(image, 48);
                if (bitsPerPixel != 32)
                {
                    throw new InvalidOperationException($"The X screen stores {bitsPerPixel} bits a pixel; the test reads 32.");
                }

                var line = new byte[bytesPerLine];
                var rgb = new byte[width * height * 3];
                for (var y = 0; y < height; y++)
                {
                    Marshal.Copy(data + (y * bytesPerLine), line, 0, bytesPerLine);
                    for (var x = 0; x < width; x++)
                    {
                        var at = ((y * width) + x) * 3;
                        rgb[at] = line[(x * 4) + 2];
                        rgb[at + 1] = line[(x * 4) + 1];
                        rgb[at + 2] = line[x * 4];
                    }
                }

                return Screenshot.FromRgb(width, height, rgb);
            }
            finally
            {
                _ = XDestroyImage(image);
            }
        }
        finally
        {
            _ = XCloseDisplay(connection);
        }
    }

    /// <summary>Sends WM_DELETE_WINDOW, which is what the close button of a window manager does.</summary>
    public static void RequestClose(string display, ulong window)
    {
        var connection = Open(display);
        try
        {
            var protocols = XInternAtom(connection, "WM_PROTOCOLS", 0);
            var delete = XInternAtom(connection, "WM_DELETE_WINDOW", 0);

            // XClientMessageEvent inside the 24-long XEvent union: type, serial, send_event, display,
            // window, message_type, format, then the data longs.
            var message = new long[24];
            message[0] = ClientMessage;
            message[2] = 1;
            message[3] = connection;
            message[4] = (long)window;
            message[5] = (long)protocols;
            message[6] = 32;
            message[7] = (long)delete;
            if (XSendEvent(connection, (nuint)window, 0, 0, message) == 0)
            {
                throw new InvalidOperationException("The X server refused the close request.");
            }

            _ = XFlush(connection);
        }
        finally
        {
            _ = XCloseDisplay(connection);
        }
    }

    private static nint Open(string display)
    {
        var connection = XOpenDisplay(display);
        return connection != 0 ? connection : throw new InvalidOperationException($"The X display {display} cannot be opened.");
    }

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(Library)]
    private static partial nint XGetImage(nint display, nuint drawable, int x, int y, uint width, uint height, nuint planeMask, int format);

    [LibraryImport(Library)]
    private static partial int XDestroyImage(nint image);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport(Library)]
    private static partial int XSendEvent(nint display, nuint window, int propagate, nint eventMask, long[] message);

    [LibraryImport(Library)]
    private static partial int XFlush(nint display);
}
