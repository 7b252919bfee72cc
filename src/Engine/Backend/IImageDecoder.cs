namespace PearlLagoon.Engine.Backend;

/// <summary>Turns a picture file's bytes into pixels. Called from worker threads, so it shares nothing.</summary>
public interface IImageDecoder
{
    /// <summary>The decoded picture, or null when the bytes are no picture this decoder reads.</summary>
    DecodedImage? Decode(byte[] file);
}
