namespace PearlLagoon.Engine.Backend;

/// <summary>Turns a picture file's bytes into pixels. Called from worker threads, so it shares nothing.</summary>
public interface IImageDecoder
{
    /// <summary>The decoded picture file, or null when it is no picture this decoder reads.</summary>
    DecodedImage? Decode(string file);

    /// <summary>A picture file already read (a PNG), decoded; null when it is no picture this decoder reads.</summary>
    DecodedImage? DecodePng(byte[] png) => ManagedImageDecoder.Instance.DecodePng(png);
}
