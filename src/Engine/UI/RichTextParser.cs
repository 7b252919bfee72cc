/*
 * Turns a string with simple tags into a list of styled text runs, in three passes over one token
 * list. Tokenise cuts the markup into literal, opening, closing and bad tokens that cover it from
 * end to end without gaps. Match then marks in place the tags that pair up, and Build walks the
 * list, so it has to run after Match: a marked tag changes the style, and any other token is
 * copied back from the markup as text. No state outlives a call.
 */
using System.Globalization;
using System.Text;
using PearlLagoon.Engine.Core;

namespace PearlLagoon.Engine.UI;

/// <summary>
/// Reads the markup our texts use: &lt;b&gt;, &lt;i&gt;, &lt;size=N&gt; (canvas units), &lt;color=#RRGGBB&gt; or
/// #RRGGBBAA, &lt;link="id"&gt; and their closing tags, plus line breaks. It never throws: a tag it does not
/// know, with a bad value, closing nothing or never closed, is kept as plain text, and the first such problem
/// of a text is reported in one line. Each kind of tag nests on its own, so &lt;b&gt;&lt;i&gt;x&lt;/b&gt;&lt;/i&gt; is fine.
/// </summary>
public static class RichTextParser
{
    /// <summary>
    /// Sizes the array of stacks that Match indexes by kind, so it must equal the number of TagKind
    /// values before None.
    /// </summary>
    private const int KindCount = 5;

    /// <summary>Splits markup into styled runs; adjacent runs of the same style are merged.</summary>
    /// <param name="markup">The text with its tags.</param>
    /// <param name="report">Told once, in one line, when tags had to be shown as plain text.</param>
    public static IReadOnlyList<TextRun> Parse(string markup, Action<string>? report = null)
    {
        // Null throws here; an empty string yields no tokens and so an empty list.
        ArgumentNullException.ThrowIfNull(markup);
        var tokens = Tokenise(markup);
        var problems = Match(tokens);
        var runs = Build(markup, tokens);
        if (problems.Count > 0 && report is not null)
        {
            // With three problems the first is spelled out and the line ends in "(and 2 more)".
            var more = problems.Count > 1 ? string.Create(CultureInfo.InvariantCulture, $" (and {problems.Count - 1} more)") : string.Empty;
            report($"Rich text: {problems[0]}; shown as plain text{more}.");
        }

        return runs;
    }

    /// <summary>The text as one run of the default style, tags and all; only carriage returns are dropped.</summary>
    public static IReadOnlyList<TextRun> Plain(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var clean = text.Replace("\r", string.Empty, StringComparison.Ordinal);
        return clean.Length == 0 ? [] : [new TextRun(clean, default)];
    }

    /// <summary>
    /// The text from textStart up to i is pending and becomes a literal when a tag or the end is
    /// reached: "a&lt;b&gt;c" gives literal 0–1, opening tag 1–4 and literal 4–5.
    /// </summary>
    private static List<Token> Tokenise(string markup)
    {
        var tokens = new List<Token>();
        var textStart = 0;
        var i = 0;
        while (i < markup.Length)
        {
            if (markup[i] == '<' && TryReadTag(markup, i, out var tag))
            {
                if (i > textStart)
                {
                    tokens.Add(Token.Literal(textStart, i));
                }

                tokens.Add(tag);
                i = tag.End;
                textStart = i;
            }
            else
            {
                // Steps over one character only, even after a failed tag, so in "<<b>" the first
                // '<' stays text and the second still starts a tag.
                i++;
            }
        }

        if (textStart < markup.Length)
        {
            tokens.Add(Token.Literal(textStart, markup.Length));
        }

        return tokens;
    }

    /// <summary>
    /// Reads what looks like a tag: '&lt;', an optional '/', a letter, then anything up to '&gt;' on the same
    /// line (a quoted value may hold '&gt;'). Anything else is just a '&lt;' in the text.
    /// </summary>
    private static bool TryReadTag(string markup, int start, out Token tag)
    {
        tag = default;
        var i = start + 1;
        var closing = i < markup.Length && markup[i] == '/';
        if (closing)
        {
            i++;
        }

        var nameStart = i;
        while (i < markup.Length && char.IsAsciiLetter(markup[i]))
        {
            i++;
        }

        // Without a letter there is no tag, so "a < b" or "<3" is plain text and is not reported
        // as a problem.
        if (i == nameStart)
        {
            return false;
        }

        var name = markup[nameStart..i];
        string? value = null;
        if (i < markup.Length && markup[i] == '=')
        {
            i++;
            if (i < markup.Length && markup[i] == '"')
            {
                var quoteEnd = markup.IndexOf('"', i + 1);
                // The closing quote must be on the same line. Otherwise no token is made, and the
                // '<' passes as ordinary text without a report.
                if (quoteEnd < 0 || markup.IndexOf('\n', i, quoteEnd - i) >= 0)
                {
                    return false;
                }

                value = markup[(i + 1)..quoteEnd];
                i = quoteEnd + 1;
            }
            else
            {
                var valueStart = i;
                while (i < markup.Length && markup[i] is not ('>' or '<' or '\n'))
                {
                    i++;
                }

                // An unquoted value runs up to the bracket, spaces included, so "<size=20 x>" ends
                // as a bad size and not as an unknown tag. Only unquoted values are trimmed.
                value = markup[valueStart..i].Trim();
            }
        }

        // Whatever else sits before '>' (attributes, spaces) makes a tag we do not read.
        var unreadStart = i;
        while (i < markup.Length && markup[i] is not ('>' or '<' or '\n'))
        {
            i++;
        }

        // Stopping at another '<' rejects just this start: in "<b <i>" the scan goes on and still
        // finds "<i>".
        if (i >= markup.Length || markup[i] != '>')
        {
            return false;
        }

        // White space alone before '>' is tolerated, so "<b >" is still bold.
        var extra = i > unreadStart && markup.AsSpan(unreadStart, i - unreadStart).Trim().Length > 0;
        tag = ReadTag(markup, start, i + 1, closing, name, value, extra);
        return true;
    }

    /// <summary>
    /// Always returns a token for the whole span. A tag that can't be used becomes a bad token,
    /// which keeps its place in the text and carries the message for the report.
    /// </summary>
    private static Token ReadTag(string markup, int start, int end, bool closing, string name, string? value, bool extra)
    {
        // Tag names ignore case. The invariant culture matters: under Turkish rules "I" would
        // lower to a dotless letter and miss "i".
        var kind = name.ToLowerInvariant() switch
        {
            "b" => TagKind.Bold,
            "i" => TagKind.Italic,
            "size" => TagKind.Size,
            "color" => TagKind.Color,
            "link" => TagKind.Link,
            _ => TagKind.None,
        };
        var shown = markup[start..end];
        if (kind == TagKind.None || extra)
        {
            return Token.Bad(start, end, $"unknown tag {shown}");
        }

        if (closing)
        {
            return value is null ? Token.Close(start, end, kind) : Token.Bad(start, end, $"unknown tag {shown}");
        }

        switch (kind)
        {
            case TagKind.Bold or TagKind.Italic:
                return value is null ? Token.Open(start, end, kind, default, default, null) : Token.Bad(start, end, $"unknown tag {shown}");
            case TagKind.Size:
                var number = value is not null && value.EndsWith("px", StringComparison.OrdinalIgnoreCase) ? value[..^2] : value;
                // A missing value fails the parse as null. A huge number such as 1e99 can parse to
                // infinity, hence the finite check; zero and negative sizes are refused too.
                return float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var size) && float.IsFinite(size) && size > 0f
                    ? Token.Open(start, end, kind, size, default, null)
                    : Token.Bad(start, end, $"bad size in {shown}");
            case TagKind.Color:
                return TryParseColor(value, out var color)
                    ? Token.Open(start, end, kind, 0f, color, null)
                    : Token.Bad(start, end, $"bad colour in {shown}");
            default:
                // Refusing a missing or empty id means that an opening link token has a non-null
                // Link, which Build relies on.
                return !string.IsNullOrEmpty(value)
                    ? Token.Open(start, end, kind, 0f, default, value)
                    : Token.Bad(start, end, $"link without an id in {shown}");
        }
    }

    private static bool TryParseColor(string? value, out Color color)
    {
        color = default;
        // The length counts the '#', so six or eight hex digits are left, which fit in a uint. The
        // hex style admits no sign, prefix or spaces.
        if (value is null || value.Length is not (7 or 9) || value[0] != '#'
            || !uint.TryParse(value.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var bits))
        {
            return false;
        }

        if (value.Length == 7)
        {
            // Six digits get an opaque alpha byte: #FF8000 becomes FF8000FF, read below as 255,
            // 128, 0, 255.
            bits = (bits << 8) | 0xFF;
        }

        color = Color.FromBytes((byte)(bits >> 24), (byte)(bits >> 16), (byte)(bits >> 8), (byte)bits);
        return true;
    }

    /// <summary>Pairs opening and closing tags per kind; what pairs with nothing becomes plain text.</summary>
    private static List<string> Match(List<Token> tokens)
    {
        var problems = new List<string>();
        // Each stack holds token indexes. With one per kind, tags of different kinds may cross
        // without disturbing each other.
        var open = new Stack<int>[KindCount];
        for (var k = 0; k < KindCount; k++)
        {
            open[k] = new Stack<int>();
        }

        for (var t = 0; t < tokens.Count; t++)
        {
            var token = tokens[t];
            switch (token.Role)
            {
                case TokenRole.Bad:
                    problems.Add(token.Problem!);
                    break;
                case TokenRole.Open:
                    open[(int)token.Kind].Push(t);
                    break;
                case TokenRole.Close:
                    // A closing tag takes the latest opener of its kind, so in "<b>a<b>c</b>" the
                    // inner one pairs and the outer is left unclosed.
                    if (open[(int)token.Kind].TryPop(out var opener))
                    {
                        // Tokens are structs, so the marked copies have to be written back to the
                        // list for Build to see them.
                        tokens[opener] = tokens[opener] with { Matched = true };
                        tokens[t] = token with { Matched = true };
                    }
                    else
                    {
                        problems.Add($"closing tag {TagText(token.Kind, true)} with nothing open");
                    }

                    break;
            }
        }

        // What is left on the stacks was never closed. Indexes follow text order, so the smallest
        // is the earliest; however many are unclosed, they add one problem.
        var firstUnclosed = int.MaxValue;
        for (var k = 0; k < KindCount; k++)
        {
            foreach (var index in open[k])
            {
                firstUnclosed = Math.Min(firstUnclosed, index);
            }
        }

        if (firstUnclosed != int.MaxValue)
        {
            // Reported first: an unclosed tag is the likelier slip of the two.
            problems.Insert(0, string.Create(CultureInfo.InvariantCulture, $"unclosed {TagText(tokens[firstUnclosed].Kind, false)} at character {tokens[firstUnclosed].Start}"));
        }

        return problems;
    }

    /// <summary>
    /// Bold and italic need only a nesting count, but the other kinds keep their values so that
    /// closing one restores the outer: in
    /// "&lt;size=20&gt;a&lt;size=30&gt;b&lt;/size&gt;c&lt;/size&gt;" the letters get 20, 30 and 20.
    /// </summary>
    private static List<TextRun> Build(string markup, List<Token> tokens)
    {
        var runs = new List<TextRun>();
        var text = new StringBuilder();
        var bold = 0;
        var italic = 0;
        var sizes = new List<float>();
        var colors = new List<Color>();
        var links = new List<string>();
        var style = default(TextStyle);
        foreach (var token in tokens)
        {
            if (token.Role is TokenRole.Literal or TokenRole.Bad || !token.Matched)
            {
                // No flush here: the tag's characters join the text around them in the current
                // style.
                Append(text, markup, token.Start, token.End);
                continue;
            }

            // The text gathered so far belongs to the old style, so it must go out before the
            // style changes.
            Flush(runs, text, style);
            var delta = token.Role == TokenRole.Open ? 1 : -1;
            switch (token.Kind)
            {
                case TagKind.Bold:
                    bold += delta;
                    break;
                case TagKind.Italic:
                    italic += delta;
                    break;
                case TagKind.Size:
                    PushOrPop(sizes, token.Size, delta);
                    break;
                case TagKind.Color:
                    PushOrPop(colors, token.Color, delta);
                    break;
                default:
                    PushOrPop(links, token.Link!, delta);
                    break;
            }

            style = new TextStyle(
                bold > 0,
                italic > 0,
                sizes.Count > 0 ? sizes[^1] : null,
                colors.Count > 0 ? colors[^1] : null,
                links.Count > 0 ? links[^1] : null);
        }

        Flush(runs, text, style);
        return runs;
    }

    /// <summary>
    /// The value is ignored when popping. The list can't be empty then, as Match marks a closing
    /// tag only together with an earlier opener of the same kind.
    /// </summary>
    private static void PushOrPop<T>(List<T> stack, T value, int delta)
    {
        if (delta > 0)
        {
            stack.Add(value);
        }
        else
        {
            stack.RemoveAt(stack.Count - 1);
        }
    }

    /// <summary>
    /// Dropping carriage returns turns "\r\n" into a single "\n".
    /// </summary>
    private static void Append(StringBuilder text, string markup, int start, int end)
    {
        for (var i = start; i < end; i++)
        {
            if (markup[i] != '\r')
            {
                text.Append(markup[i]);
            }
        }
    }

    /// <summary>
    /// Empty text adds no run, and equal neighbours merge, so
    /// "&lt;b&gt;a&lt;/b&gt;&lt;b&gt;c&lt;/b&gt;" comes out as one bold run "ac". The shared buffer
    /// is cleared for the next run.
    /// </summary>
    private static void Flush(List<TextRun> runs, StringBuilder text, TextStyle style)
    {
        if (text.Length == 0)
        {
            return;
        }

        if (runs.Count > 0 && runs[^1].Style == style)
        {
            runs[^1] = runs[^1] with { Text = runs[^1].Text + text };
        }
        else
        {
            runs.Add(new TextRun(text.ToString(), style));
        }

        text.Clear();
    }

    private static string TagText(TagKind kind, bool closing)
    {
        var name = kind switch
        {
            TagKind.Bold => "b",
            TagKind.Italic => "i",
            TagKind.Size => "size",
            TagKind.Color => "color",
            _ => "link",
        };
        return closing ? $"</{name}>" : $"<{name}>";
    }

    /// <summary>
    /// Match uses these values as array indexes from 0, so None, which has no stack, must stay
    /// last.
    /// </summary>
    private enum TagKind
    {
        Bold,
        Italic,
        Size,
        Color,
        Link,
        None,
    }

    private enum TokenRole
    {
        Literal,
        Open,
        Close,
        Bad,
    }

    /// <summary>
    /// Start is inclusive and End exclusive. Size, Color and Link mean something only on an opening
    /// token of that kind, Problem only on a bad one; Matched starts false and is set by Match.
    /// </summary>
    private readonly record struct Token(TokenRole Role, int Start, int End, TagKind Kind, float Size, Color Color, string? Link, string? Problem, bool Matched)
    {
        public static Token Literal(int start, int end) => new(TokenRole.Literal, start, end, TagKind.None, 0f, default, null, null, false);

        public static Token Open(int start, int end, TagKind kind, float size, Color color, string? link) => new(TokenRole.Open, start, end, kind, size, color, link, null, false);

        public static Token Close(int start, int end, TagKind kind) => new(TokenRole.Close, start, end, kind, 0f, default, null, null, false);

        public static Token Bad(int start, int end, string problem) => new(TokenRole.Bad, start, end, TagKind.None, 0f, default, null, problem, false);
    }
}
