using PearlLagoon.Engine.Backend;
using System.Numerics;
using System.Text;
using PearlLagoon.Engine.Hosting;
using Raylib_cs;
using EngineColor = PearlLagoon.Engine.Core.Color;
using Rect = PearlLagoon.Engine.Core.Rect;
using RL = Raylib_cs.Raylib;

namespace PearlLagoon.Raylib;

/// <summary>
/// Drawing through raylib's batch. The frame opens in <see cref="BeginFrame"/> and is presented by the
/// window, so it can be read back in between. Steady frames allocate nothing: drawn text reaches raylib from
/// UTF-8 buffers cached per string, measured text through one reused buffer.
/// </summary>
public sealed class RaylibGraphics : IGraphics, IDisposable
{
    /// <summary>raylib's own font is a 10-pixel bitmap; it spaces letters a tenth of the size apart.</summary>
    private const float DefaultFontBaseSize = 10f;

    private readonly Dictionary<int, Texture2D> textures = [];
    private readonly Dictionary<int, RaylibFont> fonts = [];
    private readonly Utf8Cache text = new();
    private readonly PixelPackReader readback;
    private byte[] scratch = new byte[256];
    private Font defaultFont;
    private bool hasDefaultFont;
    private int nextTexture;
    private int nextFont;
    private bool disposed;

    /// <summary>Opens drawing on the window's context, which exists by now.</summary>
    /// <param name="log">Where the fall-back to synchronous read-backs is reported, once.</param>
    /// <param name="readBackInBackground">False to read snapshots synchronously, as where the background path is unavailable.</param>
    internal RaylibGraphics(PearlLagoon.Engine.Core.Log log, bool readBackInBackground)
    {
        readback = new PixelPackReader(log, readBackInBackground ? null : "turned off for this run");
    }

    public int TextureCount => textures.Count;

    public int FontCount => fonts.Count;

    /// <summary>Texts with a cached UTF-8 buffer.</summary>
    public int CachedTextCount => text.Count;

    public unsafe TextureHandle CreateTexture(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
        {
            throw new ArgumentException($"A {width}x{height} RGBA texture needs {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        }

        Texture2D texture;
        fixed (byte* pixels = rgba)
        {
            // raylib copies the pixels to the GPU; the image only borrows the span.
            var image = new Image
            {
                Data = pixels,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = RL.LoadTextureFromImage(image);
        }

        if (texture.Id == 0)
        {
            return default;
        }

        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        // Repeat (raylib's default) blends a picture's top row with its bottom row under bilinear filtering,
        // which drew a grey line along the top of the make-up mirror on tall windows.
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        var id = ++nextTexture;
        textures[id] = texture;
        return new TextureHandle(id);
    }

    public void DestroyTexture(TextureHandle texture)
    {
        if (textures.Remove(texture.Id, out var found))
        {
            RL.UnloadTexture(found);
        }
    }

    public FontHandle CreateFont(byte[] ttf)
    {
        ArgumentNullException.ThrowIfNull(ttf);
        var id = ++nextFont;
        fonts[id] = new RaylibFont(ttf, DefaultFont());
        return new FontHandle(id);
    }

    public void DestroyFont(FontHandle font)
    {
        if (fonts.Remove(font.Id, out var found))
        {
            found.Dispose();
        }
    }

    public void BeginFrame(EngineColor clear)
    {
        text.NextFrame();
        RL.BeginDrawing();
        RL.ClearBackground(ToRaylib(clear));
    }

    public void DrawTexture(TextureHandle texture, Rect source, Rect destination, EngineColor tint)
    {
        if (!textures.TryGetValue(texture.Id, out var found))
        {
            return;
        }

        RL.DrawTexturePro(found, ToRaylib(source), ToRaylib(destination), Vector2.Zero, 0f, ToRaylib(tint));
    }

    public void DrawRectangle(Rect destination, EngineColor color) =>
        RL.DrawRectangleRec(ToRaylib(destination), ToRaylib(color));

    public unsafe void DrawText(FontHandle font, string text, Vector2 position, float pixelSize, EngineColor color)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length == 0 || pixelSize <= 0f)
        {
            return;
        }

        var (raylibFont, spacing) = Resolve(font, pixelSize);

        // Whole pixels keep the glyph atlas from being sampled between texels.
        var at = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
        fixed (byte* utf8 = this.text.Get(text))
        {
            RL.DrawTextEx(raylibFont, (sbyte*)utf8, at, pixelSize, spacing, ToRaylib(color));
        }
    }

    public unsafe Vector2 MeasureText(FontHandle font, string text, float pixelSize)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length == 0 || pixelSize <= 0f)
        {
            return new Vector2(0f, MathF.Max(0f, pixelSize));
        }

        // Layout measures many throwaway substrings, so they go through one scratch buffer rather than the cache.
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (scratch.Length < needed)
        {
            scratch = new byte[Math.Max(needed, scratch.Length * 2)];
        }

        var length = Encoding.UTF8.GetBytes(text, scratch);
        scratch[length] = 0;
        var (raylibFont, spacing) = Resolve(font, pixelSize);
        fixed (byte* utf8 = scratch)
        {
            return RL.MeasureTextEx(raylibFont, (sbyte*)utf8, pixelSize, spacing);
        }
    }

    /// <summary>Sets the scissor to the area, replacing any scissor set before (the renderer nests clips itself).</summary>
    public void BeginClip(Rect area)
    {
        var x = (int)MathF.Floor(area.X);
        var y = (int)MathF.Floor(area.Y);
        var right = (int)MathF.Ceiling(area.Right);
        var bottom = (int)MathF.Ceiling(area.Bottom);
        RL.BeginScissorMode(x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
    }

    /// <summary>No scissor: the whole window is drawn to.</summary>
    public void EndClip() => RL.EndScissorMode();

    /// <summary>Sends what is batched to the GPU, so the frame can be read back before it is presented.</summary>
    public void EndFrame() => Rlgl.DrawRenderBatchActive();

    public unsafe RgbImage CaptureFrame()
    {
        var width = RL.GetRenderWidth();
        var height = RL.GetRenderHeight();

        // This runs inside the frame that takes a snapshot, so it walks pointers and leaves the (fully
        // written) array unzeroed.
        var rgb = GC.AllocateUninitializedArray<byte>(width * height * 3);
        var rgba = Rlgl.ReadScreenPixels(width, height);
        if (rgba is null)
        {
            throw new InvalidOperationException("The frame could not be read back.");
        }

        try
        {
            // raylib hands back RGBA rows from the top, alpha forced opaque.
            var count = width * height;
            fixed (byte* start = rgb)
            {
                var from = rgba;
                var to = start;
                for (var i = 0; i < count; i++, from += 4, to += 3)
                {
                    to[0] = from[0];
                    to[1] = from[1];
                    to[2] = from[2];
                }
            }

            return new RgbImage(width, height, rgb);
        }
        finally
        {
            RL.MemFree(rgba);
        }
    }

    /// <summary>Queues the copy on the GPU and returns; where that cannot work, reads the frame synchronously.</summary>
    public IFrameCapture BeginFrameCapture() => readback.TryBegin() ?? new FinishedFrameCapture(CaptureFrame());

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        readback.Dispose();
        foreach (var texture in textures.Values)
        {
            RL.UnloadTexture(texture);
        }

        textures.Clear();
        foreach (var font in fonts.Values)
        {
            font.Dispose();
        }

        fonts.Clear();
    }

    internal static Raylib_cs.Color ToRaylib(EngineColor color) => new(
        ToByte(color.R),
        ToByte(color.G),
        ToByte(color.B),
        ToByte(color.A));

    private static Rectangle ToRaylib(Rect rect) => new(rect.X, rect.Y, rect.Width, rect.Height);

    private static byte ToByte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);

    /// <summary>The atlas for a size and the letter spacing it wants: none for a TTF, raylib's own for its bitmap font.</summary>
    private (Font Font, float Spacing) Resolve(FontHandle font, float pixelSize)
    {
        var fallback = DefaultFont();
        var chosen = fonts.TryGetValue(font.Id, out var found) ? found.At(pixelSize) : fallback;
        return chosen.Texture.Id == fallback.Texture.Id
            ? (chosen, MathF.Max(1f, pixelSize / DefaultFontBaseSize))
            : (chosen, 0f);
    }

    private Font DefaultFont()
    {
        if (!hasDefaultFont)
        {
            defaultFont = RL.GetFontDefault();
            hasDefaultFont = true;
        }

        return defaultFont;
    }
}
