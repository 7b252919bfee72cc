namespace PearlLagoon.Engine.Backend;

/// <summary>Turns a picture file's bytes into pixels. Called from worker threads, so it shares nothing.</summary>
public interface IImageDecoder
{
    /// <summary>The decoded picture file, or null when it is no picture this decoder reads.</summary>
    DecodedImage? Decode(string file);
}
