namespace PearlLagoon.Engine.Backend;

/// <summary>
/// A frame on its way back from the GPU: queued at the end of the frame it shows, taken on a later frame
/// once its pixels have arrived, so the frame that asked for it does not wait for them.
/// </summary>
public interface IFrameCapture : IDisposable
{
    /// <summary>
    /// The picture once its pixels have arrived, or null while they are still on the way; asked once a frame
    /// on the main thread. A capture gives its picture once; dispose it after, or to give it up before.
    /// </summary>
    /// <exception cref="InvalidOperationException">The pixels could not be read.</exception>
    RgbImage? TryTake();
}
