/*
 * Checks how a text block turns markup into lines of positioned fragments, and how those serve
 * link lookup, automatic height and drawing. Each test puts one block into a scene through Block,
 * runs frames so that the layout exists, then finds the block by its node name and reads its
 * Layout. Lines flattens a layout into one string so that line breaks can be compared directly.
 * With every character half the font size wide, expected positions can be worked out by hand.
 */
using PearlLagoon.Engine.Backend;
using System.Numerics;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Hosting;
using PearlLagoon.Engine.UI;

namespace PearlLagoon.Engine.Tests.UI;

/// <summary>
/// Headless text is measured as half its size per character, so at size 20 each character is 10 units wide
/// and a line 20 high (line spacing 1).
/// </summary>
public class TextBlockTests
{
    /// <summary>
    /// At width 100 ten characters fit: "aaaa bbbb" takes 90, and " cccc" would make it 140. Width
    /// 0 turns wrapping off, a word longer than the line is cut every ten letters, and spaces at a
    /// wrap are dropped while those inside a line stay. "cdef" wraps as one word although a tag
    /// splits it, since "ab cdef" needs 70 of 60.
    /// </summary>
    [Theory]
    [InlineData("aaaa bbbb cccc", 100f, "aaaa bbbb|cccc")]
    [InlineData("aaaa bbbb cccc", 0f, "aaaa bbbb cccc")]
    [InlineData("one\n\ntwo  three", 1000f, "one||two  three")]
    [InlineData("abcdefghijklmnopqrstuvwxy", 100f, "abcdefghij|klmnopqrst|uvwxy")]
    [InlineData("ab <b>cd</b>ef gh", 60f, "ab|cdef|gh")]
    [InlineData("wrapped    spaces vanish", 100f, "wrapped|spaces|vanish")]
    public void Words_wrap_at_the_width_and_line_breaks_start_new_lines(string markup, float width, string expectedLines)
    {
        using var game = new TestGame(TestGame.Scene(0, "S", scene => Block(scene, markup, width)));
        game.Frames();

        var block = game.Host.Scenes.Find("Text")!.GetRequiredComponent<TextBlock>();

        Assert.Equal(expectedLines, Lines(block.Layout));
    }

    [Fact]
    public void Lines_are_as_tall_as_their_tallest_run_are_centred_and_bold_uses_its_own_face()
    {
        var fonts = new TextStyleFonts(new FontHandle(1), new FontHandle(2), new FontHandle(3), new FontHandle(4));
        using var game = new TestGame(TestGame.Scene(0, "S", scene => Block(scene, "<size=40>Big </size><b><i>small</i></b>\nend", 200f, block =>
        {
            block.Alignment = TextAlignment.Center;
            block.Fonts = fonts;
        })));
        game.Frames();
        var layout = game.Host.Scenes.Find("Text")!.GetRequiredComponent<TextBlock>().Layout;

        var big = layout.Fragments.Single(f => f.Text == "Big ");
        var small = layout.Fragments.Single(f => f.Text == "small");
        var end = layout.Fragments.Single(f => f.Text == "end");

        // "Big " 80 + "small" 50 = 130 wide, centred in 200; the small run sits on the big one's bottom edge.
        Assert.Equal(new Vector2(35f, 0f), big.Position);
        // The small run starts after the big one, 35 + 80 = 115, and 40 - 20 = 20 down, so that
        // both end at the same bottom edge.
        Assert.Equal(new Vector2(115f, 20f), small.Position);
        // The text is bold and italic at once, which selects the fourth font; the plain "end"
        // keeps the first.
        Assert.Equal(new FontHandle(4), small.Font);
        Assert.Equal(new FontHandle(1), end.Font);
        // 30 wide, so centred at (200 - 30) / 2 = 85, and below a first line that is 40 high
        // because of the big run.
        Assert.Equal(new Vector2(85f, 40f), end.Position);
        Assert.Equal(new Vector2(130f, 60f), layout.Size);
    }

    [Fact]
    public void The_link_under_a_point_is_found_on_every_line_it_covers_and_nowhere_else()
    {
        // A window twice the reference: the layout and the lookup stay in canvas units.
        using var game = new TestGame(1080, 1920, TestGame.Scene(0, "S", scene =>
            Block(scene, "Tap <link=\"https://pearllagoon.example/privacy\">our privacy page</link> please\n<link=\"not a url\">odd</link>", 120f)));
        game.Frames();
        var block = game.Host.Scenes.Find("Text")!.GetRequiredComponent<TextBlock>();
        var origin = block.Transform.WorldRect.Position;

        // Lines: "Tap our" | "privacy page" | "please" | "odd", each 20 high.
        Assert.Equal("Tap our|privacy page|please|odd", Lines(block.Layout));
        // x 45 falls in the fifth character, the "o" of "our", and y 39 below is still inside the
        // second line. The link therefore has an area on both lines it covers.
        Assert.Equal("https://pearllagoon.example/privacy", block.LinkAt(origin + new Vector2(45f, 10f)));
        Assert.Equal("https://pearllagoon.example/privacy", block.LinkAt(origin + new Vector2(5f, 39f)));
        Assert.Equal("not a url", block.LinkAt(origin + new Vector2(15f, 70f)));
        // The misses in turn: the plain "Tap", the empty space after "Tap our" ends at 70, the
        // plain "please" on the third line, and a point left of the block.
        Assert.Null(block.LinkAt(origin + new Vector2(5f, 10f)));
        Assert.Null(block.LinkAt(origin + new Vector2(115f, 10f)));
        Assert.Null(block.LinkAt(origin + new Vector2(5f, 50f)));
        Assert.Null(block.LinkAt(origin + new Vector2(-5f, 10f)));
        Assert.Contains("privacy page", game.Backend.HeadlessGraphics.TextDrawn);
    }

    [Fact]
    public void Steady_frames_reuse_the_layout_until_the_text_the_width_or_the_window_scale_changes()
    {
        using var game = new TestGame(TestGame.Scene(0, "S", scene => Block(scene, "<b>hello</b> <u>world", 200f)));
        game.Frames(5);
        var block = game.Host.Scenes.Find("Text")!.GetRequiredComponent<TextBlock>();
        Assert.Equal(1, block.LayoutCount);
        // One entry after five frames shows that the markup message comes with the layout and not
        // with each frame.
        Assert.Single(game.LogLines.Entries, entry => entry.Message.Contains("Rich text", StringComparison.Ordinal));

        // Builds a separate string with equal content, so a comparison by reference would lay the
        // text out again. The height changes as well, and neither may raise the count.
        block.Text = new string("<b>hello</b> <u>world".AsSpan());
        block.Transform.SizeDelta = block.Transform.SizeDelta with { Y = 300f };
        game.Frames(3);
        Assert.Equal(1, block.LayoutCount);

        block.Text = "changed";
        game.Frames(2);
        Assert.Equal(2, block.LayoutCount);

        block.Transform.SizeDelta = block.Transform.SizeDelta with { X = 50f };
        game.Frames(2);
        Assert.Equal(3, block.LayoutCount);

        // Doubling both sides of the window doubles the canvas scale; text and width stay as they
        // were, so the fourth layout comes from the scale alone.
        game.Backend.HeadlessWindow.Width = 1080;
        game.Backend.HeadlessWindow.Height = 1920;
        game.Frames(2);
        Assert.Equal(4, block.LayoutCount);
    }

    [Fact]
    public void Auto_height_makes_the_rectangle_as_tall_as_the_text()
    {
        using var game = new TestGame(TestGame.Scene(0, "S", scene => Block(scene, "aaaa bbbb cccc dddd", 100f, block => block.AutoHeight = true)));
        game.Frames();
        var block = game.Host.Scenes.Find("Text")!.GetRequiredComponent<TextBlock>();

        // Ten characters fit a line, so the text takes two lines of 20. The rectangle starts 200
        // high and has to shrink to that.
        Assert.Equal(40f, block.ContentHeight);
        Assert.Equal(40f, block.Transform.Size.Y, 3);
    }

    [Fact]
    public void Text_scaled_to_nothing_draws_nothing()
    {
        using var game = new TestGame(TestGame.Scene(0, "S", scene => Block(scene, "pop", 200f)));
        game.Frames();
        // Shows that the text is drawn at normal scale first; without this the later check would
        // also pass for a block that never draws.
        Assert.Contains("pop", game.Backend.HeadlessGraphics.TextDrawn);

        game.Host.Scenes.Find("Text")!.Transform.LocalScale = Vector2.Zero;
        game.Frames();

        Assert.DoesNotContain("pop", game.Backend.HeadlessGraphics.TextDrawn);
    }

    private static void Block(Scene scene, string markup, float width, Action<TextBlock>? setup = null)
    {
        var node = scene.CreateRoot("Text");
        // The block starts at (50, 100), not at the canvas origin, so tests that look up points
        // add the block's own position.
        node.Transform.Place(Vector2.Zero, new Vector2(50f, 100f), new Vector2(width, 200f));
        node.AddComponent<TextBlock>(block =>
        {
            block.Text = markup;
            block.FontSize = 20f;
            block.LineSpacing = 1f;
            // Runs last, so a test's settings win over the defaults above.
            setup?.Invoke(block);
        });
    }

    /// <summary>The text of each line, lines joined by '|'.</summary>
    private static string Lines(TextLayout layout)
    {
        var lines = new string[layout.LineCount];
        Array.Fill(lines, string.Empty);
        foreach (var fragment in layout.Fragments)
        {
            // A line can hold several fragments, one for each style: "cd" and "ef" join to "cdef".
            // A line without fragments stays empty and shows up as two bars in a row.
            lines[fragment.Line] += fragment.Text;
        }

        return string.Join('|', lines);
    }
}
