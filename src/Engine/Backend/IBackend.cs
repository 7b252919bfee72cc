using PearlLagoon.Engine.Core;

namespace PearlLagoon.Engine.Backend;

/// <summary>What a platform gives the host: a clock, a window, drawing and sound.</summary>
public interface IBackend : IDisposable
{
    IClock Clock { get; }

    IWindow Window { get; }

    IGraphics Graphics { get; }

    IAudioDevice Audio { get; }

    /// <summary>How picture files become pixels; the managed decoder unless the platform has a faster one.</summary>
    IImageDecoder Images => ManagedImageDecoder.Instance;
}
