using PearlLagoon.Engine.Backend;

namespace PearlLagoon.Raylib;

/// <summary>One frame copied into a pixel-pack buffer behind a fence; taken once the fence has passed.</summary>
internal sealed unsafe class PixelPackCapture : IFrameCapture
{
    /// <summary>Frames to wait for the fence before mapping anyway, which then waits for the copy.</summary>
    public const int MostFramesWaiting = 4;

    private readonly PixelPackReader reader;
    private readonly GlPixelPackFunctions gl;
    private readonly int width;
    private readonly int height;
    private uint buffer;
    private IntPtr fence;
    private int framesWaited;

    public PixelPackCapture(PixelPackReader reader, GlPixelPackFunctions gl, uint buffer, IntPtr fence, int width, int height)
    {
        this.reader = reader;
        this.gl = gl;
        this.buffer = buffer;
        this.fence = fence;
        this.width = width;
        this.height = height;
    }

    public RgbImage? TryTake()
    {
        if (buffer == 0)
        {
            return null;
        }

        // The flush bit sends the fence on, in case nothing else has.
        var state = gl.ClientWaitSync(fence, GlPixelPackFunctions.SyncFlushCommandsBit, 0);
        var passed = state is GlPixelPackFunctions.AlreadySignaled or GlPixelPackFunctions.ConditionSatisfied;
        var failed = !passed && state != GlPixelPackFunctions.TimeoutExpired;
        if (!passed && !failed && ++framesWaited < MostFramesWaiting)
        {
            return null;
        }

        try
        {
            if (failed)
            {
                Fail($"waiting for the copy failed with GL error 0x{gl.GetError():X4}");
            }

            return Map();
        }
        finally
        {
            Dispose();
        }
    }

    public void Dispose()
    {
        if (buffer == 0)
        {
            return;
        }

        Release(gl, buffer, fence);
        buffer = 0;
        fence = IntPtr.Zero;
        reader.Released(this);
    }

    /// <summary>Deletes a buffer and its fence; either may be missing.</summary>
    internal static void Release(GlPixelPackFunctions gl, uint buffer, IntPtr fence)
    {
        if (fence != IntPtr.Zero)
        {
            gl.DeleteSync(fence);
        }

        if (buffer != 0)
        {
            gl.DeleteBuffers(1, &buffer);
        }
    }

    /// <summary>GL rows run from the bottom, four bytes a pixel; the picture's from the top, three.</summary>
    internal static void ToRgbFromTop(byte* bottomUpRgba, byte[] rgb, int width, int height)
    {
        fixed (byte* start = rgb)
        {
            var to = start;
            for (var y = height - 1; y >= 0; y--)
            {
                var from = bottomUpRgba + ((nint)y * width * 4);
                var end = from + (width * 4);
                for (; from < end; from += 4, to += 3)
                {
                    to[0] = from[0];
                    to[1] = from[1];
                    to[2] = from[2];
                }
            }
        }
    }

    private RgbImage Map()
    {
        var size = (nint)width * height * 4;
        gl.ClearErrors();
        gl.BindBuffer(GlPixelPackFunctions.PixelPackBuffer, buffer);
        var pixels = (byte*)gl.MapBufferRange(GlPixelPackFunctions.PixelPackBuffer, 0, size, GlPixelPackFunctions.MapReadBit);
        byte[] rgb;
        var whole = false;
        try
        {
            if (pixels is null)
            {
                Fail($"mapping the copy failed with GL error 0x{gl.GetError():X4}");
            }

            // Every byte is written below.
            rgb = GC.AllocateUninitializedArray<byte>(width * height * 3);
            ToRgbFromTop(pixels, rgb, width, height);
        }
        finally
        {
            // GL answers false when the buffer's contents were lost while mapped.
            whole = pixels is not null && gl.UnmapBuffer(GlPixelPackFunctions.PixelPackBuffer) != 0;
            gl.BindBuffer(GlPixelPackFunctions.PixelPackBuffer, 0);
        }

        if (!whole)
        {
            Fail("the copy was lost while it was read");
        }

        return new RgbImage(width, height, rgb);
    }

    /// <summary>This picture is lost; later snapshots read synchronously.</summary>
    private void Fail(string reason)
    {
        reader.TurnOff(reason);
        throw new InvalidOperationException($"The frame could not be read back: {reason}.");
    }
}
