/*
 * Wires one clock, window, graphics and sound device together, each exposed both as its concrete
 * type and, as the same object, through the backend interface.
 */
using PearlLagoon.Engine.Core;

namespace PearlLagoon.Engine.Backend.Headless;

/// <summary>A real backend without a window: a manual clock, an in-memory window, software drawing, silence.</summary>
public sealed class HeadlessBackend : IBackend
{
    public HeadlessBackend(int width = 540, int height = 960)
    {
        HeadlessWindow = new HeadlessWindow(width, height);
        // Each capture reads its size from this window, so the window must be created first.
        HeadlessGraphics = new HeadlessGraphics(HeadlessWindow);
        // Property initialisers run before this body, so the clock already exists here.
        SilentAudio = new SilentAudioDevice(ManualClock);
    }

    public ManualClock ManualClock { get; } = new();

    public HeadlessWindow HeadlessWindow { get; }

    public HeadlessGraphics HeadlessGraphics { get; }

    public SilentAudioDevice SilentAudio { get; }

    public IClock Clock => ManualClock;

    public IWindow Window => HeadlessWindow;

    public IGraphics Graphics => HeadlessGraphics;

    public IAudioDevice Audio => SilentAudio;

    public void Dispose()
    {
    }
}
