using PearlLagoon.Engine.Backend;

namespace PearlLagoon.Raylib;

/// <summary>A frame read back synchronously, handed over at the first asking.</summary>
internal sealed class FinishedFrameCapture(RgbImage image) : IFrameCapture
{
    private RgbImage? image = image;

    public RgbImage? TryTake()
    {
        var taken = image;
        image = null;
        return taken;
    }

    public void Dispose() => image = null;
}
