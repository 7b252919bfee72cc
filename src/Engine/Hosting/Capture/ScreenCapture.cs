using PearlLagoon.Engine.Backend;
using PearlLagoon.Engine.Core;

namespace PearlLagoon.Engine.Hosting.Capture;

/// <summary>
/// A picture of one frame on its way back from the screen; a routine waits for it with
/// <see cref="Wait.For(IAsyncRequest)"/>. The host looks for the pixels at the start of each frame, before the updates.
/// </summary>
public sealed class ScreenCapture : IAsyncRequest, IDisposable
{
    private IFrameCapture? pending;

    internal ScreenCapture(IFrameCapture pending) => this.pending = pending;

    /// <summary>True once the picture has arrived or could not be read, or the capture was given up.</summary>
    public bool IsDone => pending is null;

    public float Progress => IsDone ? 1f : 0f;

    /// <summary>The picture of the frame the capture began at, once it has arrived.</summary>
    public RgbImage? Image { get; private set; }

    /// <summary>Why the picture could not be read, when it could not.</summary>
    public string? Failure { get; private set; }

    /// <summary>Gives the capture up if its picture has not arrived, releasing what holds the pixels.</summary>
    public void Dispose() => Release();

    /// <summary>Takes the picture if it has arrived; true once the capture is done.</summary>
    internal bool Poll()
    {
        if (pending is null)
        {
            return true;
        }

        try
        {
            Image = pending.TryTake();
        }
        catch (InvalidOperationException exception)
        {
            Failure = exception.Message;
        }

        if (Image is null && Failure is null)
        {
            return false;
        }

        Release();
        return true;
    }

    private void Release()
    {
        pending?.Dispose();
        pending = null;
    }
}
