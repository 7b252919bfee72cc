namespace PearlLagoon.Engine.Backend;

/// <summary>
/// A decoded picture: straight RGBA, 8 bits a channel, rows from the top. The pixels may live outside the
/// managed heap, so whoever ends up holding the image disposes it once the texture is made.
/// </summary>
public abstract class DecodedImage : IDisposable
{
    protected DecodedImage(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Width × height × 4 bytes; not valid after <see cref="Dispose()"/>.</summary>
    public abstract ReadOnlySpan<byte> Pixels { get; }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
    }
}
