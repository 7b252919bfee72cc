/*
 * Stands in for the graphics device in store tests. Creating calls hand out numbered handles and
 * note size, pixels or thread, destroying calls note the id, and drawing calls do nothing. Tests
 * compare the two kinds of list to find leaks, double frees and work on the wrong thread.
 */
using PearlLagoon.Engine.Backend;
using System.Numerics;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Hosting;

namespace PearlLagoon.Engine.Tests.Resources;

/// <summary>Records what the store creates and frees, and on which thread; draws nothing.</summary>
internal sealed class RecordingGraphics : IGraphics
{
    /// <summary>
    /// Keeps taking an id and adding its record one step, even if a creation arrives from a worker
    /// thread.
    /// </summary>
    private readonly Lock gate = new();
    /// <summary>
    /// Shared by textures and fonts and raised before use: a texture followed by a font gets 1 and
    /// 2, and 0 is not handed out.
    /// </summary>
    private int nextId;

    public List<CreatedTexture> Textures { get; } = [];

    public List<int> DestroyedTextures { get; } = [];

    public List<(int Id, int Thread)> Fonts { get; } = [];

    public List<int> DestroyedFonts { get; } = [];

    public TextureHandle CreateTexture(ReadOnlySpan<byte> rgba, int width, int height)
    {
        lock (gate)
        {
            var id = ++nextId;
            // The span is valid only during the call, so the pixels are copied for later
            // comparison.
            Textures.Add(new CreatedTexture(id, width, height, rgba.ToArray(), Environment.CurrentManagedThreadId));
            return new TextureHandle(id);
        }
    }

    /// <summary>
    /// Adds the id without checking it, so a texture freed twice is listed twice and a test can see
    /// it.
    /// </summary>
    public void DestroyTexture(TextureHandle texture) => DestroyedTextures.Add(texture.Id);

    public FontHandle CreateFont(byte[] ttf)
    {
        lock (gate)
        {
            var id = ++nextId;
            Fonts.Add((id, Environment.CurrentManagedThreadId));
            return new FontHandle(id);
        }
    }

    public void DestroyFont(FontHandle font) => DestroyedFonts.Add(font.Id);

    public void BeginFrame(Color clear)
    {
    }

    public void DrawTexture(TextureHandle texture, Rect source, Rect destination, Color tint)
    {
    }

    public void DrawRectangle(Rect destination, Color color)
    {
    }

    public void DrawText(FontHandle font, string text, Vector2 position, float pixelSize, Color color)
    {
    }

    public Vector2 MeasureText(FontHandle font, string text, float pixelSize) => Vector2.Zero;

    public void BeginClip(Rect area)
    {
    }

    public void EndClip()
    {
    }

    public void EndFrame()
    {
    }

    public RgbImage CaptureFrame() => throw new NotSupportedException();

    public IFrameCapture BeginFrameCapture() => throw new NotSupportedException();

    public sealed record CreatedTexture(int Id, int Width, int Height, byte[] Rgba, int Thread);
}
