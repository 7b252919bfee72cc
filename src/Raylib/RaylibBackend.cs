using PearlLagoon.Engine.Backend;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Hosting;

namespace PearlLagoon.Raylib;

/// <summary>The desktop backend: a raylib window, its drawing and sound, and the real clock.</summary>
public sealed class RaylibBackend : IBackend
{
    private readonly RaylibWindow window;
    private readonly RaylibGraphics graphics;
    private readonly RaylibAudio audio;
    private bool disposed;

    /// <summary>Opens the window and the audio device; throws <see cref="InvalidOperationException"/> when no window can be opened.</summary>
    /// <param name="options">Window size, title, icon and whether to open audio at all.</param>
    /// <param name="log">Where the backend reports trouble (the audio device missing, snapshots read synchronously).</param>
    public RaylibBackend(RaylibBackendOptions options, Log log)
    {
        ArgumentNullException.ThrowIfNull(options);
        NativeHeap.ReturnLargeBlocksAtOnce();
        window = new RaylibWindow(options, Clock);
        try
        {
            graphics = new RaylibGraphics(log, options.ReadBackInBackground);
            audio = new RaylibAudio(Clock, log, options.Mute);
        }
        catch
        {
            // The window is open already; a failure after it must not leave it behind.
            window.Dispose();
            throw;
        }
    }

    public IClock Clock { get; } = new RaylibClock();

    /// <summary>The local date and time, for names of what the player saves (snapshots); frames never read it.</summary>
    // Beside the frame clock, the one other place real time is read.
#pragma warning disable RS0030
    public TimeProvider WallClock => TimeProvider.System;
#pragma warning restore RS0030

    public IWindow Window => window;

    public IGraphics Graphics => graphics;

    public IAudioDevice Audio => audio;

    public IImageDecoder Images { get; } = new RaylibImageDecoder();

    /// <summary>Frees sounds, textures and fonts, then closes the audio device and the window.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        audio.Dispose();
        graphics.Dispose();
        window.Dispose();
    }
}
