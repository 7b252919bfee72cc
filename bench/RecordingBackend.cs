using PearlLagoon.Engine.Backend;
using PearlLagoon.Engine.Core;

namespace PearlLagoon.Bench;

/// <summary>A backend whose drawing is recorded on request; everything else is the wrapped backend's.</summary>
internal sealed class RecordingBackend(IBackend inner) : IBackend
{
    public RecordingGraphics Recorder { get; } = new(inner.Graphics);

    public IClock Clock => inner.Clock;

    public IWindow Window => inner.Window;

    public IGraphics Graphics => Recorder;

    public IAudioDevice Audio => inner.Audio;

    public IImageDecoder Images => inner.Images;

    public void Dispose() => inner.Dispose();
}
