using System.Numerics;
using PearlLagoon.Engine.Core;

namespace PearlLagoon.Engine.Backend;

/// <summary>Drawing in window pixels. Textures and fonts are created on the main thread only.</summary>
public interface IGraphics
{
    /// <summary>Uploads straight (not premultiplied) RGBA pixels, rows from the top.</summary>
    TextureHandle CreateTexture(ReadOnlySpan<byte> rgba, int width, int height);

    void DestroyTexture(TextureHandle texture);

    /// <summary>Registers a TTF font; glyphs are rasterised at the sizes it is drawn at.</summary>
    FontHandle CreateFont(byte[] ttf);

    void DestroyFont(FontHandle font);

    void BeginFrame(Color clear);

    /// <summary>
    /// Draws the source rectangle of a texture (texture pixels) into the destination (window pixels); a source of
    /// negative width (its X still the left edge, as raylib takes it) is drawn mirrored left to right.
    /// </summary>
    void DrawTexture(TextureHandle texture, Rect source, Rect destination, Color tint);

    void DrawRectangle(Rect destination, Color color);

    /// <summary>Draws one line of text with its top-left at <paramref name="position"/>, at a size in window pixels.</summary>
    void DrawText(FontHandle font, string text, Vector2 position, float pixelSize, Color color);

    /// <summary>Width and height in window pixels of one line of text.</summary>
    Vector2 MeasureText(FontHandle font, string text, float pixelSize);

    /// <summary>Limits drawing to a window rectangle, replacing the clip set before; clips do not nest here (the renderer nests them).</summary>
    void BeginClip(Rect area);

    /// <summary>Removes the clip: drawing reaches the whole window again.</summary>
    void EndClip();

    void EndFrame();

    /// <summary>Reads the frame just drawn back as a 24-bit image; only valid between EndFrame and Present.</summary>
    RgbImage CaptureFrame();

    /// <summary>
    /// Queues a read-back of the frame just drawn and returns at once; only valid between EndFrame and Present.
    /// The picture is of this frame, whatever is drawn before it arrives.
    /// </summary>
    /// <exception cref="InvalidOperationException">The frame could not be read back.</exception>
    IFrameCapture BeginFrameCapture();
}
