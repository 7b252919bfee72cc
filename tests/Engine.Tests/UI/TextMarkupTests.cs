/*
 * Checks the rich text parser by flattening the runs it returns into one string and comparing that
 * with an expected string. Describe writes each run as its style flags in brackets followed by its
 * text, so run borders, styles and text are compared together. Problems reach the tests through a
 * callback that adds lines to a list, which shows both their wording and their number. The last
 * test parses real content files, which PrivacyText finds by climbing from the test binaries.
 */
using System.Globalization;
using System.Text;
using PearlLagoon.Engine.UI;

namespace PearlLagoon.Engine.Tests.UI;

public class TextMarkupTests
{
    /// <summary>Runs written as "[flags]text": b, i, size, colour as #RRGGBBAA, link=id.</summary>
    [Theory]
    [InlineData("plain words", "[]plain words", null)]
    [InlineData("<b>bold</b> and <i>it</i>", "[b]bold[] and [i]it", null)]
    [InlineData("<size=36><b><color=#1D5C7A>Title</color></b></size>", "[b 36 #1D5C7AFF]Title", null)]
    [InlineData("<B>a<i>b</i>c</B>", "[b]a[b i]b[b]c", null)]
    [InlineData("<b><i>x</b>y</i>", "[b i]x[i]y", null)]
    [InlineData("see <link=\"https://x.example/p\"><color=#0E7C86>here</color></link>.", "[]see [#0E7C86FF link=https://x.example/p]here[].", null)]
    [InlineData("<color=#FF000080>half</color><size=20px>px</size>", "[#FF000080]half[20]px", null)]
    [InlineData("one\r\ntwo\n\nthree", "[]one\ntwo\n\nthree", null)]
    [InlineData("a < b, 3<4 and <>", "[]a < b, 3<4 and <>", null)]
    [InlineData("<b>never closed", "[]<b>never closed", "unclosed <b>")]
    [InlineData("<b>x<i>y</b>", "[b]x<i>y", "unclosed <i>")]
    [InlineData("<u>under</u> it", "[]<u>under</u> it", "unknown tag <u>")]
    [InlineData("text</i>", "[]text</i>", "closing tag </i>")]
    [InlineData("<size=big>x</size>", "[]<size=big>x</size>", "bad size")]
    [InlineData("<color=#12345>x</color>", "[]<color=#12345>x</color>", "bad colour")]
    [InlineData("<b class=x>y</b>", "[]<b class=x>y</b>", "unknown tag")]
    [InlineData("<link=\"a>b\">t</link>", "[link=a>b]t", null)]
    [InlineData("<link=\"open", "[]<link=\"open", null)]
    public void Markup_becomes_styled_runs_and_what_cannot_be_read_stays_plain_text(string markup, string expected, string? warning)
    {
        var warnings = new List<string>();

        var runs = RichTextParser.Parse(markup, warnings.Add);

        Assert.Equal(expected, Describe(runs));
        if (warning is null)
        {
            Assert.Empty(warnings);
        }
        else
        {
            // One warning per parse, even where both tags are unreadable: "<u>under</u> it" holds
            // two tags but may give only one line.
            var line = Assert.Single(warnings);
            Assert.Contains(warning, line, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Several_problems_make_one_line_and_plain_mode_keeps_the_tags()
    {
        var warnings = new List<string>();

        RichTextParser.Parse("<u>a</u> <b>b", warnings.Add);

        // The position counts from zero: "<u>a</u> " fills characters 0 to 8, so <b> stands at 9.
        // The named problem is not the first in the text, and the other two are only counted.
        Assert.Equal("Rich text: unclosed <b> at character 9; shown as plain text (and 2 more).", Assert.Single(warnings));
        // Plain leaves the tags as text but still turns \r\n into \n, as the parser does.
        Assert.Equal("[]<b>x</b>\n", Describe(RichTextParser.Plain("<b>x</b>\r\n")));
    }

    [Fact]
    public void The_privacy_texts_parse_without_problems_and_their_links_are_addresses()
    {
        foreach (var name in new[] { "Overage", "Underage" })
        {
            var warnings = new List<string>();
            var runs = RichTextParser.Parse(File.ReadAllText(PrivacyText(name)), warnings.Add);

            Assert.Empty(warnings);
            // A '<' left in a run would be a tag shown as plain text, so the privacy files must
            // not use that character in their wording either.
            Assert.DoesNotContain(runs, run => run.Text.Contains('<', StringComparison.Ordinal));
            Assert.Contains(runs, run => run.Style.Link == "mailto:hello@pearllagoon.example");
            Assert.Contains(runs, run => run.Style is { Bold: true, Size: 30f });
        }
    }

    private static string PrivacyText(string name)
    {
        // Climbs one folder at a time until the file exists beneath it, so the depth of the build
        // output does not matter. Parent is null at the root, which ends the loop and leads to the
        // exception.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var path = Path.Combine(folder.FullName, "content", "Resources", "Privacy Policy", name + ".txt");
            if (File.Exists(path))
            {
                return path;
            }
        }

        throw new FileNotFoundException($"Privacy Policy/{name}.txt not found above the test folder.");
    }

    private static string Describe(IReadOnlyList<TextRun> runs)
    {
        // The flags are added in a fixed order, b, i, size, colour, link, and the expected strings
        // must keep it. A run with no style gives "[]", and nothing separates one run from the
        // next.
        var text = new StringBuilder();
        foreach (var run in runs)
        {
            var flags = new List<string>();
            if (run.Style.Bold)
            {
                flags.Add("b");
            }

            if (run.Style.Italic)
            {
                flags.Add("i");
            }

            if (run.Style.Size is { } size)
            {
                // The invariant culture keeps a fraction's decimal point the same on every
                // machine.
                flags.Add(size.ToString(CultureInfo.InvariantCulture));
            }

            if (run.Style.Color is { } color)
            {
                flags.Add(string.Create(CultureInfo.InvariantCulture, $"#{Byte(color.R):X2}{Byte(color.G):X2}{Byte(color.B):X2}{Byte(color.A):X2}"));
            }

            if (run.Style.Link is { } link)
            {
                flags.Add("link=" + link);
            }

            text.Append('[').Append(string.Join(' ', flags)).Append(']').Append(run.Text);
        }

        return text.ToString();
    }

    /// <summary>
    /// Scales a 0 to 1 channel back to 0 to 255. Rounding matters because 128 / 255 is not exact as
    /// a float: a product just below 128 would be cut to 127 by the cast alone, and #80 would read
    /// 7F.
    /// </summary>
    private static int Byte(float channel) => (int)MathF.Round(channel * 255f);
}
