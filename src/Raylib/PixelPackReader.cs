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
internal sealed unsafe class PixelPackReader(Log log, string? turnedOffBecause) : IDisposable
{
    private readonly HashSet<PixelPackCapture> live = [];
    private GlPixelPackFunctions? gl;
    private string? unavailable = turnedOffBecause;
    private bool loaded;
    private bool warned;

    /// <summary>Queues a copy of the frame just drawn; null when the background path is unavailable.</summary>
    public IFrameCapture? TryBegin()
    {
        if (Functions() is not { } functions)
        {
            return null;
        }

        var width = RL.GetRenderWidth();
        var height = RL.GetRenderHeight();
        var size = (nint)width * height * 4;
        uint buffer = 0;
        functions.ClearErrors();
        functions.GenBuffers(1, &buffer);
        functions.BindBuffer(GlPixelPackFunctions.PixelPackBuffer, buffer);
        functions.BufferData(GlPixelPackFunctions.PixelPackBuffer, size, null, GlPixelPackFunctions.StreamRead);

        // With a pack buffer bound the last argument is an offset into it.
        functions.ReadPixels(0, 0, width, height, GlPixelPackFunctions.Rgba, GlPixelPackFunctions.UnsignedByte, null);
        var fence = functions.FenceSync(GlPixelPackFunctions.SyncGpuCommandsComplete, 0);

        // raylib's own reads (the synchronous capture) must land in memory, not in this buffer.
        functions.BindBuffer(GlPixelPackFunctions.PixelPackBuffer, 0);
        var error = functions.GetError();
        if (error != GlPixelPackFunctions.NoError || fence == IntPtr.Zero || buffer == 0)
        {
            PixelPackCapture.Release(functions, buffer, fence);
            TurnOff($"queuing the copy failed with GL error 0x{error:X4}");
            return null;
        }

        var capture = new PixelPackCapture(this, functions, buffer, fence, width, height);
        live.Add(capture);
        return capture;
    }

    /// <summary>Stops using the background path after a failure, and says so once.</summary>
    public void TurnOff(string reason)
    {
        unavailable ??= reason;
        gl = null;
        WarnOnce();
    }

    public void Dispose()
    {
        // Each capture leaves the set as it is released.
        foreach (var capture in live.ToArray())
        {
            capture.Dispose();
        }
    }

    internal void Released(PixelPackCapture capture) => live.Remove(capture);

    /// <summary>The calls, looked up at the first capture (the window's context is current by then); null when unavailable.</summary>
    private GlPixelPackFunctions? Functions()
    {
        if (!loaded)
        {
            loaded = true;
            if (unavailable is null)
            {
                gl = Load(out unavailable);
            }
        }

        if (unavailable is not null)
        {
            WarnOnce();
            return null;
        }

        return gl;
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

    private void WarnOnce()
    {
        if (!warned)
        {
            warned = true;
            log.Warning($"Snapshots read the screen back at once rather than in the background ({unavailable}); each costs a slow frame.");
        }
    }
}
