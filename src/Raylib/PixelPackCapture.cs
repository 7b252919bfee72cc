using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using PearlLagoon.Engine.Backend;

namespace PearlLagoon.Raylib;

/// <summary>One frame copied into a pixel-pack buffer behind a fence; taken once the fence has passed.</summary>
internal sealed unsafe class PixelPackCapture : IFrameCapture
{
    /// <summary>
    /// Frames before the picture is first looked for: the frame right after the snapshot draws the interface
    /// again, and a slow GPU has not copied by then anyway.
    /// </summary>
    public const int FramesBeforeLooking = 2;

    /// <summary>Frames to wait for the fence before mapping anyway, which then waits for the copy.</summary>
    public const int MostFramesWaiting = 5;

    private readonly PixelPackReader reader;
    private readonly int width;
    private readonly int height;
    private readonly uint buffer;
    private readonly IntPtr fence;
    private int framesWaited;
    private bool released;

    public PixelPackCapture(PixelPackReader reader, GlPixelPackFunctions gl, uint buffer, IntPtr fence, int width, int height)
    {
        this.reader = reader;
        Gl = gl;
        this.buffer = buffer;
        this.fence = fence;
        this.width = width;
        this.height = height;
    }

    public GlPixelPackFunctions Gl { get; }

    private nint Size => (nint)width * height * 4;

    public RgbImage? TryTake()
    {
        if (released || ++framesWaited < FramesBeforeLooking)
        {
            return null;
        }

        // The flush bit sends the fence on, in case nothing else has.
        var state = Gl.ClientWaitSync(fence, GlPixelPackFunctions.SyncFlushCommandsBit, 0);
        var passed = state is GlPixelPackFunctions.AlreadySignaled or GlPixelPackFunctions.ConditionSatisfied;
        var failed = !passed && state != GlPixelPackFunctions.TimeoutExpired;
        if (!passed && !failed && framesWaited < MostFramesWaiting)
        {
            return null;
        }

        try
        {
            if (failed)
            {
                Fail($"waiting for the copy failed with GL error 0x{Gl.GetError():X4}");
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
        if (released)
        {
            return;
        }

        released = true;
        if (fence != IntPtr.Zero)
        {
            Gl.DeleteSync(fence);
        }

        reader.Released(this, buffer, Size);
    }

    /// <summary>
    /// GL rows run from the bottom, four bytes a pixel, blue first; the picture's from the top, three, red
    /// first. Four pixels at a time where the processor shuffles bytes.
    /// </summary>
    // Runs once a snapshot, so it would otherwise run as the JIT's first, unoptimised code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void ToRgbFromTop(byte* bottomUpBgra, byte* rgb, int width, int height)
    {
        var shuffle = Vector128.Create((byte)2, 1, 0, 6, 5, 4, 10, 9, 8, 14, 13, 12, 255, 255, 255, 255);
        var to = rgb;
        var last = rgb + ((nint)width * height * 3);
        for (var y = height - 1; y >= 0; y--)
        {
            var from = bottomUpBgra + ((nint)y * width * 4);
            var x = 0;
            if (Vector128.IsHardwareAccelerated)
            {
                // Each store writes 16 bytes, the last 4 of which the next one overwrites: only while 16 fit.
                for (; x + 4 <= width && to + 16 <= last; x += 4, from += 16, to += 12)
                {
                    Vector128.Shuffle(Vector128.Load(from), shuffle).Store(to);
                }
            }

            for (; x < width; x++, from += 4, to += 3)
            {
                to[0] = from[2];
                to[1] = from[1];
                to[2] = from[0];
            }
        }
    }

    private RgbImage Map()
    {
        Gl.ClearErrors();
        Gl.BindBuffer(GlPixelPackFunctions.PixelPackBuffer, buffer);
        var pixels = (byte*)Gl.MapBufferRange(GlPixelPackFunctions.PixelPackBuffer, 0, Size, GlPixelPackFunctions.MapReadBit);
        byte[] rgb;
        var whole = false;
        try
        {
            if (pixels is null)
            {
                Fail($"mapping the copy failed with GL error 0x{Gl.GetError():X4}");
            }

            // Every byte is written below.
            rgb = GC.AllocateUninitializedArray<byte>(width * height * 3);
            fixed (byte* to = rgb)
            {
                ToRgbFromTop(pixels, to, width, height);
            }
        }
        finally
        {
            // GL answers false when the buffer's contents were lost while mapped.
            whole = pixels is not null && Gl.UnmapBuffer(GlPixelPackFunctions.PixelPackBuffer) != 0;
            Gl.BindBuffer(GlPixelPackFunctions.PixelPackBuffer, 0);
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
