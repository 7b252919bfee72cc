using System.Numerics;
using PearlLagoon.Engine.Backend;
using PearlLagoon.Engine.Core;

namespace PearlLagoon.Bench;

/// <summary>
/// Passes every call to the real drawing and, while <see cref="Recording"/> is set, notes the textures and
/// texts of each frame, so a bare loop can draw exactly the same, moving pictures included.
/// </summary>
internal sealed class RecordingGraphics(IGraphics inner) : IGraphics
{
    private bool recording;

    /// <summary>Setting it starts a new recording; each frame drawn while it is set is added to it.</summary>
    public bool Recording
    {
        get => recording;
        set
        {
            if (value && !recording)
            {
                Textures.Clear();
                Texts.Clear();
                Rectangles.Clear();
                FrameStarts.Clear();
            }

            recording = value;
        }
    }

    /// <summary>Where each recorded frame's draws begin in the three lists.</summary>
    public List<(int Texture, int Text, int Rectangle)> FrameStarts { get; } = [];

    public List<TextureDraw> Textures { get; } = [];

    public List<TextDraw> Texts { get; } = [];

    public List<(Rect Destination, Color Color)> Rectangles { get; } = [];

    public TextureHandle CreateTexture(ReadOnlySpan<byte> rgba, int width, int height) => inner.CreateTexture(rgba, width, height);

    public void DestroyTexture(TextureHandle texture) => inner.DestroyTexture(texture);

    public FontHandle CreateFont(byte[] ttf) => inner.CreateFont(ttf);

    public void DestroyFont(FontHandle font) => inner.DestroyFont(font);

    public void BeginFrame(Color clear)
    {
        if (Recording)
        {
            FrameStarts.Add((Textures.Count, Texts.Count, Rectangles.Count));
        }

        inner.BeginFrame(clear);
    }

    public void DrawTexture(TextureHandle texture, Rect source, Rect destination, Color tint)
    {
        if (Recording)
        {
            Textures.Add(new TextureDraw(texture, source, destination, tint));
        }

        inner.DrawTexture(texture, source, destination, tint);
    }

    public void DrawRectangle(Rect destination, Color color)
    {
        if (Recording)
        {
            Rectangles.Add((destination, color));
        }

        inner.DrawRectangle(destination, color);
    }

    public void DrawText(FontHandle font, string text, Vector2 position, float pixelSize, Color color)
    {
        if (Recording)
        {
            Texts.Add(new TextDraw(font, text, position, pixelSize, color));
        }

        inner.DrawText(font, text, position, pixelSize, color);
    }

    public Vector2 MeasureText(FontHandle font, string text, float pixelSize) => inner.MeasureText(font, text, pixelSize);

    public void BeginClip(Rect area) => inner.BeginClip(area);

    public void EndClip() => inner.EndClip();

    public void EndFrame() => inner.EndFrame();

    /// <summary>Milliseconds the last screen read-back took in the frame that asked for it: a synchronous read, or queuing one.</summary>
    public double LastCaptureMs { get; private set; }

    /// <summary>Milliseconds taking the last queued read-back's picture took, on the frame it arrived.</summary>
    public double LastTakeMs { get; private set; }

    public RgbImage CaptureFrame()
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        var image = inner.CaptureFrame();
        LastCaptureMs = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        return image;
    }

    public IFrameCapture BeginFrameCapture()
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        var capture = inner.BeginFrameCapture();
        LastCaptureMs = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        return new TimedCapture(this, capture);
    }

    /// <summary>Times the frame a queued read-back's picture is taken on.</summary>
    private sealed class TimedCapture(RecordingGraphics owner, IFrameCapture inner) : IFrameCapture
    {
        public RgbImage? TryTake()
        {
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            var image = inner.TryTake();
            if (image is not null)
            {
                owner.LastTakeMs = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }

            return image;
        }

        public void Dispose() => inner.Dispose();
    }

    public readonly record struct TextureDraw(TextureHandle Texture, Rect Source, Rect Destination, Color Tint);

    public readonly record struct TextDraw(FontHandle Font, string Text, Vector2 Position, float PixelSize, Color Color);
}
