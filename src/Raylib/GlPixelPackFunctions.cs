using System.Runtime.InteropServices;
using System.Text;

namespace PearlLagoon.Raylib;

/// <summary>
/// The GL calls a background read-back needs, which raylib does not wrap: buffer objects, fences and mapping.
/// On Linux they come from the GL library the window's context runs on (libGL.so.1, glvnd), looked up once
/// through glXGetProcAddressARB while that context is current.
/// </summary>
internal sealed unsafe class GlPixelPackFunctions
{
    public const uint PixelPackBuffer = 0x88EB;
    public const uint StreamRead = 0x88E1;
    public const uint Bgra = 0x80E1;
    public const uint UnsignedByte = 0x1401;
    public const uint SyncGpuCommandsComplete = 0x9117;
    public const uint SyncFlushCommandsBit = 0x1;
    public const uint MapReadBit = 0x1;
    public const uint AlreadySignaled = 0x911A;
    public const uint ConditionSatisfied = 0x911C;
    public const uint TimeoutExpired = 0x911B;
    public const uint NoError = 0;

    private const string GlLibrary = "libGL.so.1";

    private GlPixelPackFunctions()
    {
    }

    public delegate* unmanaged<int, uint*, void> GenBuffers { get; private set; }

    public delegate* unmanaged<int, uint*, void> DeleteBuffers { get; private set; }

    public delegate* unmanaged<uint, uint, void> BindBuffer { get; private set; }

    public delegate* unmanaged<uint, nint, void*, uint, void> BufferData { get; private set; }

    public delegate* unmanaged<int, int, int, int, uint, uint, void*, void> ReadPixels { get; private set; }

    public delegate* unmanaged<uint, uint, IntPtr> FenceSync { get; private set; }

    public delegate* unmanaged<IntPtr, uint, ulong, uint> ClientWaitSync { get; private set; }

    public delegate* unmanaged<IntPtr, void> DeleteSync { get; private set; }

    public delegate* unmanaged<uint, nint, nint, uint, void*> MapBufferRange { get; private set; }

    public delegate* unmanaged<uint, byte> UnmapBuffer { get; private set; }

    public delegate* unmanaged<uint> GetError { get; private set; }

    /// <summary>Looks every call up; null, with the reason, when one is missing or the platform has no such library.</summary>
    public static GlPixelPackFunctions? TryLoad(out string reason)
    {
        if (!OperatingSystem.IsLinux())
        {
            reason = "GL buffer calls are looked up on Linux only";
            return null;
        }

        if (!NativeLibrary.TryLoad(GlLibrary, out var library)
            || !NativeLibrary.TryGetExport(library, "glXGetProcAddressARB", out var lookUp))
        {
            reason = $"{GlLibrary} or its glXGetProcAddressARB is missing";
            return null;
        }

        // The library stays loaded: the window's context runs on it until the process ends.
        var resolve = (delegate* unmanaged<byte*, IntPtr>)lookUp;
        var missing = new List<string>();
        IntPtr Find(string name)
        {
            var bytes = Encoding.ASCII.GetBytes(name + "\0");
            IntPtr address;
            fixed (byte* text = bytes)
            {
                address = resolve(text);
            }

            if (address == IntPtr.Zero)
            {
                missing.Add(name);
            }

            return address;
        }

        var functions = new GlPixelPackFunctions
        {
            GenBuffers = (delegate* unmanaged<int, uint*, void>)Find("glGenBuffers"),
            DeleteBuffers = (delegate* unmanaged<int, uint*, void>)Find("glDeleteBuffers"),
            BindBuffer = (delegate* unmanaged<uint, uint, void>)Find("glBindBuffer"),
            BufferData = (delegate* unmanaged<uint, nint, void*, uint, void>)Find("glBufferData"),
            ReadPixels = (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)Find("glReadPixels"),
            FenceSync = (delegate* unmanaged<uint, uint, IntPtr>)Find("glFenceSync"),
            ClientWaitSync = (delegate* unmanaged<IntPtr, uint, ulong, uint>)Find("glClientWaitSync"),
            DeleteSync = (delegate* unmanaged<IntPtr, void>)Find("glDeleteSync"),
            MapBufferRange = (delegate* unmanaged<uint, nint, nint, uint, void*>)Find("glMapBufferRange"),
            UnmapBuffer = (delegate* unmanaged<uint, byte>)Find("glUnmapBuffer"),
            GetError = (delegate* unmanaged<uint>)Find("glGetError"),
        };
        if (missing.Count > 0)
        {
            reason = "the GL library lacks " + string.Join(", ", missing);
            return null;
        }

        reason = string.Empty;
        return functions;
    }

    /// <summary>Empties GL's error queue, so an error found after a call is that call's.</summary>
    public void ClearErrors()
    {
        // Each call clears one flag; GL keeps at most one per kind of error.
        for (var i = 0; i < 8; i++)
        {
            if (GetError() == NoError)
            {
                return;
            }
        }
    }
}
