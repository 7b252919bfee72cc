/*
 * Turns styled runs into positioned fragments in one forward pass, holding a single unfinished
 * line at a time. Build walks the characters, PlaceWord decides whether each stretch of a word
 * stays, moves down or is cut, and Add collects text ranges in pieces until EndLine turns them
 * into fragments and advances lineTop. The helpers share the pending line and word through fields,
 * so whatever belongs on the next line must be added after EndLine, which clears them. An instance
 * is reusable: each Build starts by discarding the previous result.
 */
using PearlLagoon.Engine.Backend;
using System.Numerics;
using PearlLagoon.Engine.Core;

namespace PearlLagoon.Engine.UI;

/// <summary>
/// Lays styled runs out in lines: words wrap at the width, line breaks start a new line, a line is as tall as
/// its tallest run and its runs share a bottom edge (roughly their baseline). Text is measured through the
/// graphics at the pixel size it is drawn at, so the layout matches what is drawn. Building allocates; a
/// built layout is only read.
/// </summary>
public sealed class TextLayout
{
    /// <summary>
    /// Tolerance in the text's own units, so rounding in summed widths does not wrap a line that
    /// fits exactly.
    /// </summary>
    private const float Slack = 0.01f;

    private readonly List<TextFragment> fragments = [];
    /// <summary>
    /// Ranges waiting on the current line, in reading order; EndLine empties it.
    /// </summary>
    private readonly List<Piece> pieces = [];
    private IReadOnlyList<TextRun> runs = [];
    private TextLayoutSettings settings;
    private IGraphics graphics = null!;
    private float lineTop;
    /// <summary>
    /// Running width of the pending line, summed from separately measured words and spaces. It only
    /// decides wrapping; EndLine measures the joined pieces again for the final positions.
    /// </summary>
    private float lineX;
    private float widest;
    private int line;
    private bool lineHasWord;

    // The word being placed: a word may span runs ("ab<b>cd</b>"), and wraps as a whole.
    private bool inWord;
    private int wordRun;
    private int wordStart;
    private float wordX;
    /// <summary>
    /// Whether the line already held a word when this one began. Without one, moving the word down
    /// would gain no room, so it is cut instead.
    /// </summary>
    private bool wordBefore;

    /// <summary>
    /// The live list, which the next Build clears and refills, so do not keep it across builds.
    /// </summary>
    public IReadOnlyList<TextFragment> Fragments => fragments;

    public int LineCount => line;

    /// <summary>Width of the widest line and height of all lines, in the text's own units.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>Replaces the layout with one of <paramref name="textRuns"/>.</summary>
    public void Build(IReadOnlyList<TextRun> textRuns, in TextLayoutSettings layoutSettings, IGraphics measure)
    {
        ArgumentNullException.ThrowIfNull(textRuns);
        ArgumentNullException.ThrowIfNull(measure);
        runs = textRuns;
        settings = layoutSettings;
        graphics = measure;
        fragments.Clear();
        pieces.Clear();
        lineTop = 0f;
        lineX = 0f;
        widest = 0f;
        line = 0;
        lineHasWord = false;
        inWord = false;

        var lastSize = settings.FontSize;
        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var text = run.Text;
            var size = SizeOf(run.Style);
            var font = settings.Fonts.Pick(run.Style.Bold, run.Style.Italic);
            lastSize = size;
            var spaceWidth = -1f;
            var pos = 0;
            while (pos < text.Length)
            {
                var c = text[pos];
                if (c == '\n')
                {
                    EndLine(size);
                    inWord = false;
                    pos++;
                    continue;
                }

                if (c is ' ' or '\t')
                {
                    var end = pos;
                    while (end < text.Length && text[end] is ' ' or '\t')
                    {
                        end++;
                    }

                    // Measured at most once per run, on its first space; a tab counts as one space
                    // here.
                    if (spaceWidth < 0f)
                    {
                        spaceWidth = Measure(font, " ", size).X;
                    }

                    Add(r, pos, end);
                    lineX += spaceWidth * (end - pos);
                    inWord = false;
                    pos = end;
                    continue;
                }

                var wordEnd = pos;
                while (wordEnd < text.Length && text[wordEnd] is not (' ' or '\t' or '\n'))
                {
                    wordEnd++;
                }

                PlaceWord(r, pos, wordEnd, font, size);
                pos = wordEnd;
            }
        }

        // Closes the last line. Text ending in a line break gets an empty line after it ("a\n"
        // makes two), while empty text makes none and has zero size.
        if (pieces.Count > 0 || line > 0)
        {
            EndLine(lastSize);
        }

        Size = new Vector2(widest, lineTop);
        runs = [];
        graphics = null!;
    }

    /// <summary>
    /// Without a positive width, cutting would leave one character per line, so wrapping is off
    /// then.
    /// </summary>
    private bool Wraps => settings.Wrap && settings.Width > 0f;

    private void PlaceWord(int run, int start, int end, FontHandle font, float size)
    {
        var text = runs[run].Text;
        var width = Measure(font, text[start..end], size).X;
        if (!inWord)
        {
            inWord = true;
            wordRun = run;
            wordStart = start;
            wordX = lineX;
            wordBefore = lineHasWord;
        }

        if (Wraps && wordBefore && lineX + width > settings.Width + Slack)
        {
            // An earlier run may have placed the start of this word, which must move down too.
            // With 10 units per character and a width of 60, "xx ab<b>cd</b>" reaches 50 after
            // "ab"; "cd" would make 70, so "ab" is carried (50 - 30 = 20 wide) and "cd" follows it
            // at 20. The split comes before EndLine, which would otherwise emit "ab" on the old
            // line.
            var carried = wordRun != run || wordStart != start ? SplitOffWord() : [];
            var carriedWidth = lineX - wordX;
            EndLine(size);
            pieces.AddRange(carried);
            lineX = carried.Count > 0 ? carriedWidth : 0f;
            lineHasWord = carried.Count > 0;
            wordX = 0f;
            wordBefore = false;
        }

        // A word longer than a whole line is cut where it stops fitting.
        while (Wraps && lineX + width > settings.Width + Slack && end - start > 1)
        {
            // At least one character is taken, even if it does not fit, so the loop always
            // advances. At 30 units per character and a width of 100, "abcdef" is cut after "abc"
            // (90).
            var fits = 1;
            while (fits < end - start - 1 && lineX + Measure(font, text.Substring(start, fits + 1), size).X <= settings.Width + Slack)
            {
                fits++;
            }

            Add(run, start, start + fits);
            lineHasWord = true;
            EndLine(size);
            start += fits;
            width = Measure(font, text[start..end], size).X;
            wordRun = run;
            wordStart = start;
            wordX = 0f;
            wordBefore = false;
        }

        Add(run, start, end);
        lineX += width;
        lineHasWord = true;
    }

    /// <summary>Takes the part of the current word already placed off the line, to start the next line with it.</summary>
    private List<Piece> SplitOffWord()
    {
        var carried = new List<Piece>();
        for (var k = pieces.Count - 1; k >= 0; k--)
        {
            var piece = pieces[k];
            // Looks for the piece containing the word's first character; all pieces after it
            // belong to the same word, since a space or line break would have ended it.
            if (piece.Run != wordRun || piece.Start > wordStart || wordStart >= piece.End)
            {
                continue;
            }

            carried.Add(piece with { Start = wordStart });
            for (var after = k + 1; after < pieces.Count; after++)
            {
                carried.Add(pieces[after]);
            }

            pieces.RemoveRange(k + 1, pieces.Count - k - 1);
            if (wordStart > piece.Start)
            {
                pieces[k] = piece with { End = wordStart };
            }
            else
            {
                pieces.RemoveAt(k);
            }

            break;
        }

        return carried;
    }

    private void Add(int run, int start, int end)
    {
        // Adjoining ranges of one run merge, so its words and the spaces between them become one
        // fragment.
        if (pieces.Count > 0 && pieces[^1].Run == run && pieces[^1].End == start)
        {
            pieces[^1] = pieces[^1] with { End = end };
        }
        else
        {
            pieces.Add(new Piece(run, start, end));
        }
    }

    private void EndLine(float emptyLineSize)
    {
        // Spaces at the end of a line take no room.
        while (pieces.Count > 0)
        {
            var last = pieces[^1];
            var text = runs[last.Run].Text;
            var end = last.End;
            while (end > last.Start && text[end - 1] is ' ' or '\t')
            {
                end--;
            }

            if (end > last.Start)
            {
                pieces[^1] = last with { End = end };
                break;
            }

            pieces.RemoveAt(pieces.Count - 1);
        }

        var first = fragments.Count;
        var tallest = 0f;
        var lineWidth = 0f;
        foreach (var piece in pieces)
        {
            var run = runs[piece.Run];
            var text = run.Text.Substring(piece.Start, piece.End - piece.Start);
            var font = settings.Fonts.Pick(run.Style.Bold, run.Style.Italic);
            var size = SizeOf(run.Style);
            var measured = Measure(font, text, size);
            // Position is provisional: X lacks the alignment offset and Y holds the measured
            // height until the loop below replaces both.
            fragments.Add(new TextFragment(text, font, size, run.Style.Color, run.Style.Link, new Vector2(lineWidth, measured.Y), default, line));
            lineWidth += measured.X;
            tallest = MathF.Max(tallest, measured.Y);
        }

        if (pieces.Count == 0)
        {
            tallest = emptyLineSize;
        }

        var lineHeight = tallest * settings.LineSpacing;
        // Negative when an unwrapped line is wider than the width: 120 centred in 100 starts at
        // -10.
        var offset = settings.Alignment switch
        {
            TextAlignment.Center => (settings.Width - lineWidth) / 2f,
            TextAlignment.Right => settings.Width - lineWidth,
            _ => 0f,
        };
        // Spacing is split evenly above and below the tallest run. With heights 20 and 10 and
        // spacing 1.2, the first line is 24 high and its bottom edge is 22, so the runs start at 2
        // and 12.
        var bottom = lineTop + ((lineHeight - tallest) / 2f) + tallest;
        for (var i = first; i < fragments.Count; i++)
        {
            var fragment = fragments[i];
            // The next fragment still has its provisional X, because the loop runs forward; this
            // gives the piece's width without measuring again.
            var next = i + 1 < fragments.Count ? fragments[i + 1].Position.X : lineWidth;
            var x = offset + fragment.Position.X;
            fragments[i] = fragment with
            {
                Position = new Vector2(x, bottom - fragment.Position.Y),
                Bounds = new Rect(x, lineTop, next - fragment.Position.X, lineHeight),
            };
        }

        widest = MathF.Max(widest, lineWidth);
        lineTop += lineHeight;
        line++;
        pieces.Clear();
        lineX = 0f;
        lineHasWord = false;
    }

    private float SizeOf(in TextStyle style) => style.Size ?? settings.FontSize;

    private Vector2 Measure(FontHandle font, string text, float size)
    {
        // Must not be zero, as the pixel result is divided by it to return to text units.
        var scale = settings.PixelsPerUnit;
        return graphics.MeasureText(font, text, size * scale) / scale;
    }

    /// <summary>
    /// A range of characters in runs[Run].Text, with End exclusive.
    /// </summary>
    private readonly record struct Piece(int Run, int Start, int End);
}
