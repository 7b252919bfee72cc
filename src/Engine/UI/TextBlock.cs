using PearlLagoon.Engine.Backend;
using System.Numerics;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Drawing;

namespace PearlLagoon.Engine.UI;

/// <summary>
/// A paragraph of text in its rectangle: rich-text tags (bold, italic, size, colour, links), line breaks and
/// word wrapping at the rectangle's width. The layout is kept and built again only when the text, a setting,
/// the width or the canvas scale changes, so steady frames only draw. Tags it cannot read show as plain text
/// with one warning in the log. To react to link taps, turn <see cref="Graphic.RaycastTarget"/> on and ask
/// <see cref="LinkAt"/> where the press began.
/// </summary>
public sealed class TextBlock : Graphic, ILayoutGroup
{
    private readonly TextLayout layout = new();
    private IReadOnlyList<TextRun> runs = [];
    private string text = string.Empty;
    private bool richText = true;
    private float fontSize = 28f;
    private FontHandle font;
    private TextStyleFonts? fonts;
    private TextAlignment alignment;
    private bool wrap = true;
    private float lineSpacing = 1.2f;
    private bool textChanged = true;
    private bool hasLayout;
    private float laidWidth;
    private float laidScale;

    public TextBlock() => RaycastTarget = false;

    /// <summary>The text, with tags when <see cref="RichText"/> is on.</summary>
    public string Text
    {
        get => text;
        set => Change(ref text, value ?? string.Empty, textChanged: true);
    }

    /// <summary>When false, tags are shown as they are written.</summary>
    public bool RichText
    {
        get => richText;
        set => Change(ref richText, value, textChanged: true);
    }

    /// <summary>Text height in the rectangle's units where the markup sets no size.</summary>
    public float FontSize
    {
        get => fontSize;
        set => Change(ref fontSize, value);
    }

    /// <summary>The font for every style when <see cref="Fonts"/> is not set.</summary>
    public FontHandle Font
    {
        get => font;
        set => Change(ref font, value);
    }

    /// <summary>The faces that bold and italic runs pick from; null uses <see cref="Font"/> for all.</summary>
    public TextStyleFonts? Fonts
    {
        get => fonts;
        set => Change(ref fonts, value);
    }

    public TextAlignment Alignment
    {
        get => alignment;
        set => Change(ref alignment, value);
    }

    /// <summary>Where the lines sit in the rectangle's height; applied when drawn, no new layout needed.</summary>
    public TextVerticalAlignment VerticalAlignment { get; set; }

    /// <summary>When false, lines break only at line breaks.</summary>
    public bool Wrap
    {
        get => wrap;
        set => Change(ref wrap, value);
    }

    /// <summary>Line height as a multiple of the tallest run on the line.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set => Change(ref lineSpacing, value);
    }

    /// <summary>
    /// When true, the layout pass sets the rectangle's height to the text's, so a scroll view can size its
    /// content by it; with a pivot at the top it grows downwards.
    /// </summary>
    public bool AutoHeight { get; set; }

    /// <summary>The lines as laid out now.</summary>
    public TextLayout Layout => EnsureLayout();

    /// <summary>Width of the widest line and height of all lines, in the rectangle's units.</summary>
    public Vector2 ContentSize => EnsureLayout().Size;

    public float ContentHeight => ContentSize.Y;

    /// <summary>How many times the text has been laid out, for tests and benchmarks.</summary>
    public int LayoutCount { get; private set; }

    /// <summary>The id of the link under a point in canvas units, or null when there is none.</summary>
    public string? LinkAt(Vector2 canvasPoint)
    {
        var current = EnsureLayout();
        var rect = Transform.WorldRect;
        var scale = Transform.WorldScale;
        if (scale.X == 0f || scale.Y == 0f)
        {
            return null;
        }

        var local = ((canvasPoint - rect.Position) / scale) - new Vector2(0f, VerticalOffset(rect.Height / scale.Y, current.Size.Y));
        var fragments = current.Fragments;
        for (var i = 0; i < fragments.Count; i++)
        {
            if (fragments[i].Link is { } link && fragments[i].Bounds.Contains(local))
            {
                return link;
            }
        }

        return null;
    }

    /// <summary>The layout pass: lays the text out if something changed and applies the automatic height.</summary>
    public void LayoutChildren()
    {
        var current = EnsureLayout();
        if (!AutoHeight)
        {
            return;
        }

        var size = Transform.Size;
        var wanted = current.Size.Y;
        if (MathF.Abs(size.Y - wanted) > 0.01f)
        {
            var delta = Transform.SizeDelta;
            Transform.SizeDelta = new Vector2(delta.X, delta.Y + (wanted - size.Y));
        }
    }

    protected override void Draw(Renderer renderer)
    {
        var current = EnsureLayout();
        var fragments = current.Fragments;
        if (fragments.Count == 0)
        {
            return;
        }

        var rect = Transform.WorldRect;
        var scale = Transform.WorldScale;
        if (scale.X == 0f || scale.Y == 0f)
        {
            // Scaled to nothing (a pop-in at its start): nothing to draw, and no division by zero.
            return;
        }

        var origin = rect.Position + (new Vector2(0f, VerticalOffset(rect.Height / scale.Y, current.Size.Y)) * scale);
        var own = DrawColor;
        var tint = StateTint;
        var alpha = Color.A * tint.A * CanvasGroup.AlphaOf(SceneObject);
        for (var i = 0; i < fragments.Count; i++)
        {
            var fragment = fragments[i];
            var color = fragment.Color is { } runColor ? (runColor * tint).WithAlpha(runColor.A * alpha) : own;
            renderer.DrawText(fragment.Font, fragment.Text, origin + (fragment.Position * scale), fragment.Size * scale.Y, color);
        }
    }

    private float VerticalOffset(float height, float contentHeight) => VerticalAlignment switch
    {
        TextVerticalAlignment.Middle => (height - contentHeight) / 2f,
        TextVerticalAlignment.Bottom => height - contentHeight,
        _ => 0f,
    };

    /// <summary>The current layout, built again first if the text, a setting, the width or the canvas scale changed.</summary>
    private TextLayout EnsureLayout()
    {
        var host = SceneObject.Host;
        if (host is null)
        {
            return layout;
        }

        // Before the first window size is known there is no real scale; measure at one pixel per unit.
        var pixelsPerUnit = host.Canvas.WindowWidth > 0 ? host.Canvas.Scale : 1f;
        var width = Transform.Size.X;

        // Every other setting clears hasLayout when it changes; a steady frame compares two numbers.
        if (hasLayout && width == laidWidth && pixelsPerUnit == laidScale)
        {
            return layout;
        }

        if (textChanged)
        {
            runs = richText ? RichTextParser.Parse(text, Warn) : RichTextParser.Plain(text);
            textChanged = false;
        }

        var settings = new TextLayoutSettings(width, fontSize, fonts ?? new TextStyleFonts(font), alignment, wrap, lineSpacing, pixelsPerUnit);
        layout.Build(runs, settings, host.Renderer.Graphics);
        laidWidth = width;
        laidScale = pixelsPerUnit;
        hasLayout = true;
        LayoutCount++;
        return layout;
    }

    private void Warn(string message) => SceneObject.Host?.Log.Warning($"{SceneObject.Path}: {message}");

    private void Change<T>(ref T field, T value, bool textChanged = false)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        hasLayout = false;
        this.textChanged |= textChanged;
    }
}
