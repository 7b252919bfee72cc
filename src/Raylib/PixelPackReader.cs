using PearlLagoon.Engine.Backend;
using PearlLagoon.Engine.Core;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PearlLagoon.Raylib;

/// <summary>
/// Reads frames back in the background: the back buffer is copied into a pixel-pack buffer behind a fence,
/// and mapped on a later frame once the fence has passed. Where that cannot work (no such GL calls, an old
/// context, a GL error) it says so once and answers null from then on, so the caller reads synchronously.
/// </summary>
internal sealed unsafe class PixelPackReader : IDisposable
{
    private readonly HashSet<PixelPackCapture> live = [];
    private readonly Log log;
    private readonly GlPixelPackFunctions? gl;
    private string? unavailable;
    private bool warned;
    private uint spare;
    private nint spareSize;

    /// <summary>Looks the calls up and makes a buffer for the first snapshot; the window's context is current by now.</summary>
    /// <param name="log">Where the fall-back to synchronous reads is reported, once.</param>
    /// <param name="turnedOffBecause">Why the background path is not to be used at all, or null.</param>
    public PixelPackReader(Log log, string? turnedOffBecause)
    {
        this.log = log;
        unavailable = turnedOffBecause;
        if (unavailable is null)
        {
            gl = Load(out unavailable);
        }

        // Making the buffer at the first snapshot would cost that frame a millisecond; unwritten, it holds no memory.
        if (gl is not null)
        {
            spareSize = (nint)RL.GetRenderWidth() * RL.GetRenderHeight() * 4;
            spare = MakeBuffer(gl, spareSize);
        }
    }

    /// <summary>Queues a copy of the frame just drawn; null when the background path is unavailable.</summary>
    public IFrameCapture? TryBegin()
    {
        if (unavailable is not null || gl is null)
        {
            WarnOnce();
            return null;
        }

        var width = RL.GetRenderWidth();
        var height = RL.GetRenderHeight();
        gl.ClearErrors();
        var buffer = TakeBuffer(gl, (nint)width * height * 4);
        gl.BindBuffer(GlPixelPackFunctions.PixelPackBuffer, buffer);

        // The window's own layout (blue first), which the driver copies as it is; with a pack buffer bound the
        // last argument is an offset into it.
        gl.ReadPixels(0, 0, width, height, GlPixelPackFunctions.Bgra, GlPixelPackFunctions.UnsignedByte, null);
        var fence = gl.FenceSync(GlPixelPackFunctions.SyncGpuCommandsComplete, 0);

        // raylib's own reads (the synchronous capture) must land in memory, not in this buffer.
        gl.BindBuffer(GlPixelPackFunctions.PixelPackBuffer, 0);
        var error = gl.GetError();
        var capture = new PixelPackCapture(this, gl, buffer, fence, width, height);
        if (error != GlPixelPackFunctions.NoError || fence == IntPtr.Zero || buffer == 0)
        {
            capture.Dispose();
            TurnOff($"queuing the copy failed with GL error 0x{error:X4}");
            return null;
        }

        live.Add(capture);
        return capture;
    }

    /// <summary>Stops using the background path after a failure, and says so once.</summary>
    public void TurnOff(string reason)
    {
        unavailable ??= reason;
        WarnOnce();
    }

    public void Dispose()
    {
        // Each capture leaves the set as it is released.
        foreach (var capture in live.ToArray())
        {
            capture.Dispose();
        }

        if (gl is not null)
        {
            DeleteBuffer(gl, spare);
            spare = 0;
        }
    }

    /// <summary>A capture is done with its buffer: it is kept for the next one, or deleted when one is kept already.</summary>
    internal void Released(PixelPackCapture capture, uint buffer, nint size)
    {
        live.Remove(capture);
        if (spare == 0 && unavailable is null)
        {
            spare = buffer;
            spareSize = size;
        }
        else
        {
            DeleteBuffer(capture.Gl, buffer);
        }
    }

    private static GlPixelPackFunctions? Load(out string? reason)
    {
        var version = Rlgl.GetVersion();
        if (version is not (GlVersion.OpenGl33 or GlVersion.OpenGl43))
        {
            reason = $"the GL context is {version}, without fences";
            return null;
        }

        var found = GlPixelPackFunctions.TryLoad(out var missing);
        reason = found is null ? missing : null;
        return found;
    }

    private static uint MakeBuffer(GlPixelPackFunctions gl, nint size)
    {
        uint buffer = 0;
        gl.GenBuffers(1, &buffer);
        Allocate(gl, buffer, size);
        return buffer;
    }

    /// <summary>Gives the buffer room for a frame of that many bytes, dropping what it held.</summary>
    private static void Allocate(GlPixelPackFunctions gl, uint buffer, nint size)
    {
        gl.BindBuffer(GlPixelPackFunctions.PixelPackBuffer, buffer);
        gl.BufferData(GlPixelPackFunctions.PixelPackBuffer, size, null, GlPixelPackFunctions.StreamRead);
        gl.BindBuffer(GlPixelPackFunctions.PixelPackBuffer, 0);
    }

    private static void DeleteBuffer(GlPixelPackFunctions gl, uint buffer)
    {
        if (buffer != 0)
        {
            gl.DeleteBuffers(1, &buffer);
        }
    }

    /// <summary>The kept buffer, resized when the window has been, else a new one.</summary>
    private uint TakeBuffer(GlPixelPackFunctions functions, nint size)
    {
        if (spare == 0)
        {
            return MakeBuffer(functions, size);
        }

        var kept = spare;
        spare = 0;
        if (spareSize != size)
        {
            Allocate(functions, kept, size);
        }

        return kept;
    }

    private void WarnOnce()
    {
        if (!warned)
        {
            warned = true;
            log.Warning($"Snapshots read the screen back at once rather than in the background ({unavailable}); each costs a slow frame.");
        }
    }
}
