using System.Numerics;
using PearlLagoon.Engine.Core;

namespace PearlLagoon.Engine.Backend.Headless;

/// <summary>
/// Drawing without a GPU. Draw calls are recorded; a capture rasterises them in software (nearest sampling,
/// alpha blending), enough for tests to see what a frame shows. Text is drawn as boxes of its measured size.
/// </summary>
public sealed class HeadlessGraphics(HeadlessWindow window) : IGraphics
{
    /// <summary>Width of a glyph as a fraction of the text size, for measuring without a font.</summary>
    public const float GlyphWidth = 0.5f;

    private readonly Dictionary<int, (int Width, int Height, byte[] Rgba)> textures = [];
    private readonly HashSet<int> fonts = [];
    private readonly List<DrawCommand> commands = [];
    private readonly HashSet<HeadlessFrameCapture> captures = [];
    private Color clear;
    private int nextTexture;
    private int nextFont;
    private Rect? clip;

    public int TextureCount => textures.Count;

    /// <summary>Bytes of pixels the live textures hold, which a GPU would hold outside managed memory.</summary>
    public long TextureBytes => textures.Values.Sum(texture => (long)texture.Rgba.Length);

    public int FontCount => fonts.Count;

    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCount => commands.Count;

    /// <summary>The texts drawn in the last frame, in drawing order.</summary>
    public IEnumerable<string> DrawnTexts => commands.Where(command => command.Text is not null).Select(command => command.Text!);

    /// <summary>Managed thread that created each texture, to check uploads happen on the main thread.</summary>
    public IList<int> CreatingThreads { get; } = [];

    /// <summary>Frames a queued capture stays on its way before its picture can be taken; none by default.</summary>
    public int CaptureFramesLate { get; set; }

    /// <summary>When set, the next queued capture fails with this reason when its picture is taken, as a lost GPU copy would.</summary>
    public string? FailNextCapture { get; set; }

    /// <summary>Captures queued and not yet disposed, which a GPU would hold buffers for.</summary>
    public int LiveCaptureCount => captures.Count;

    public IReadOnlyList<string> TextDrawn => commands.Where(command => command.Text is not null).Select(command => command.Text!).ToList();

    public TextureHandle CreateTexture(ReadOnlySpan<byte> rgba, int width, int height)
    {
        CreatingThreads.Add(Environment.CurrentManagedThreadId);
        var id = ++nextTexture;
        textures[id] = (width, height, rgba.ToArray());
        return new TextureHandle(id);
    }

    public void DestroyTexture(TextureHandle texture) => textures.Remove(texture.Id);

    public FontHandle CreateFont(byte[] ttf)
    {
        var id = ++nextFont;
        fonts.Add(id);
        return new FontHandle(id);
    }

    public void DestroyFont(FontHandle font) => fonts.Remove(font.Id);

    public void BeginFrame(Color clear)
    {
        this.clear = clear;
        commands.Clear();
        clip = null;
    }

    public void DrawTexture(TextureHandle texture, Rect source, Rect destination, Color tint) =>
        commands.Add(new DrawCommand(texture.Id, source, Clip(destination), destination, tint, null));

    public void DrawRectangle(Rect destination, Color color) =>
        commands.Add(new DrawCommand(0, default, Clip(destination), destination, color, null));

    public void DrawText(FontHandle font, string text, Vector2 position, float pixelSize, Color color)
    {
        var size = MeasureText(font, text, pixelSize);
        var box = new Rect(position.X, position.Y, size.X, size.Y);
        commands.Add(new DrawCommand(0, default, Clip(box), box, color, text));
    }

    public Vector2 MeasureText(FontHandle font, string text, float pixelSize) =>
        new(text.Length * pixelSize * GlyphWidth, pixelSize);

    public void BeginClip(Rect area) => clip = area;

    public void EndClip() => clip = null;

    public void EndFrame()
    {
    }

    public RgbImage CaptureFrame()
    {
        var width = Math.Max(1, window.Width);
        var height = Math.Max(1, window.Height);
        var pixels = new float[width * height * 3];
        for (var i = 0; i < width * height; i++)
        {
            pixels[(i * 3) + 0] = clear.R;
            pixels[(i * 3) + 1] = clear.G;
            pixels[(i * 3) + 2] = clear.B;
        }

        foreach (var command in commands)
        {
            Rasterise(command, pixels, width, height);
        }

        var bytes = new byte[pixels.Length];
        for (var i = 0; i < pixels.Length; i++)
        {
            bytes[i] = (byte)Math.Clamp(MathF.Round(pixels[i] * 255f), 0f, 255f);
        }

        return new RgbImage(width, height, bytes);
    }

    /// <summary>Rasterises the frame now, as the GPU copies it when asked; the picture is handed over later.</summary>
    public IFrameCapture BeginFrameCapture()
    {
        var capture = new HeadlessFrameCapture(this, CaptureFrame(), CaptureFramesLate, FailNextCapture);
        FailNextCapture = null;
        captures.Add(capture);
        return capture;
    }

    internal void Released(HeadlessFrameCapture capture) => captures.Remove(capture);

    private Rect Clip(Rect area)
    {
        if (clip is not { } limit)
        {
            return area;
        }

        var x = MathF.Max(area.X, limit.X);
        var y = MathF.Max(area.Y, limit.Y);
        return new Rect(x, y, MathF.Max(0f, MathF.Min(area.Right, limit.Right) - x), MathF.Max(0f, MathF.Min(area.Bottom, limit.Bottom) - y));
    }

    private void Rasterise(in DrawCommand command, float[] pixels, int width, int height)
    {
        var visible = command.Visible;
        var x0 = Math.Max(0, (int)MathF.Floor(visible.X));
        var y0 = Math.Max(0, (int)MathF.Floor(visible.Y));
        var x1 = Math.Min(width, (int)MathF.Ceiling(visible.Right));
        var y1 = Math.Min(height, (int)MathF.Ceiling(visible.Bottom));
        textures.TryGetValue(command.Texture, out var texture);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var color = command.Tint;
                if (texture.Rgba is not null)
                {
                    var u = (x + 0.5f - command.Destination.X) / command.Destination.Width;
                    var v = (y + 0.5f - command.Destination.Y) / command.Destination.Height;
                    var across = command.Source.Width < 0f ? (1f - u) * -command.Source.Width : u * command.Source.Width;
                    var tx = Math.Clamp((int)(command.Source.X + across), 0, texture.Width - 1);
                    var ty = Math.Clamp((int)(command.Source.Y + (v * command.Source.Height)), 0, texture.Height - 1);
                    var at = ((ty * texture.Width) + tx) * 4;
                    color = color * new Color(texture.Rgba[at] / 255f, texture.Rgba[at + 1] / 255f, texture.Rgba[at + 2] / 255f, texture.Rgba[at + 3] / 255f);
                }

                var p = ((y * width) + x) * 3;
                pixels[p] += (color.R - pixels[p]) * color.A;
                pixels[p + 1] += (color.G - pixels[p + 1]) * color.A;
                pixels[p + 2] += (color.B - pixels[p + 2]) * color.A;
            }
        }
    }

    private readonly record struct DrawCommand(int Texture, Rect Source, Rect Visible, Rect Destination, Color Tint, string? Text);
}
