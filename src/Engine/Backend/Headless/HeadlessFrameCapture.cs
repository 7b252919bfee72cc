namespace PearlLagoon.Engine.Backend.Headless;

/// <summary>A frame rasterised when it was queued, handed over after a set number of frames, as a GPU would.</summary>
internal sealed class HeadlessFrameCapture(HeadlessGraphics graphics, RgbImage image, int framesLate, string? failure) : IFrameCapture
{
    private RgbImage? image = image;
    private int framesLeft = framesLate;
    private bool released;

    public RgbImage? TryTake()
    {
        ObjectDisposedException.ThrowIf(released, this);
        if (framesLeft-- > 0 || image is null)
        {
            return null;
        }

        if (failure is not null)
        {
            image = null;
            throw new InvalidOperationException(failure);
        }

        var taken = image;
        image = null;
        return taken;
    }

    public void Dispose()
    {
        if (!released)
        {
            released = true;
            graphics.Released(this);
        }
    }
}
