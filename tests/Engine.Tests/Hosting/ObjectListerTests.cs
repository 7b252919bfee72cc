/*
 * Checks the text form of the object listing, which keeps one object to a line whatever its words
 * contain. The first test covers the quoting alone; the second lists a scene and checks order,
 * indentation and where the text stands.
 */
using PearlLagoon.Engine.Automation;
using PearlLagoon.Engine.UI;

namespace PearlLagoon.Engine.Tests.Hosting;

public class ObjectListerTests
{
    [Theory]
    [InlineData("seven, two, nine", "\"seven, two, nine\"")]
    [InlineData("say \"hi\"", "\"say \\\"hi\\\"\"")]
    [InlineData("a\\nb", "\"a\\\\nb\"")]
    [InlineData("one\ntwo\r\nthree", "\"one\\ntwo\\r\\nthree\"")]
    [InlineData("tab\there", "\"tab\\there\"")]
    [InlineData("\u001b[2J\u0085\u2028\u2029\u007f", "\"\\u001b[2J\\u0085\\u2028\\u2029\\u007f\"")]
    [InlineData("Größe  ă", "\"Größe  ă\"")]
    [InlineData("", "\"\"")]
    public void A_text_is_quoted_with_quotes_backslashes_and_line_breaks_escaped(string text, string listed)
    {
        var output = new System.Text.StringBuilder();
        ListedText.AppendQuoted(output, text);
        Assert.Equal(listed, output.ToString());
    }

    [Fact]
    public void A_label_and_a_text_block_show_their_words_last_on_their_own_line_and_other_objects_show_none()
    {
        using var game = new TestGame(TestGame.Scene(0, "S", scene =>
        {
            var question = scene.CreateRoot("Question");
            question.Transform.Place(System.Numerics.Vector2.Zero, new(270f, 300f), new(400f, 60f));
            question.AddComponent<Label>(label => label.Text = "seven,\n\"two\", nine");
            var block = scene.CreateRoot("Story");
            block.Transform.Place(System.Numerics.Vector2.Zero, new(270f, 600f), new(400f, 200f));
            block.AddComponent<TextBlock>(text => text.Text = "<b>bold</b>\nline");
            scene.CreateRoot("Plain").AddComponent<Image>();
        }));
        game.Frames();

        // Splitting on line breaks gives one entry per object only because the breaks inside the
        // label and the story are escaped.
        var lines = ObjectLister.List(game.Host).Split('\n');

        Assert.Single(lines, line => line.StartsWith("  Question  active=yes  rect=", StringComparison.Ordinal) && line.EndsWith("  text=\"seven,\\n\\\"two\\\", nine\"", StringComparison.Ordinal));
        Assert.Single(lines, line => line.StartsWith("  Story  ", StringComparison.Ordinal) && line.EndsWith("  text=\"<b>bold</b>\\nline\"", StringComparison.Ordinal));
        Assert.Single(lines, line => line.StartsWith("  Plain  ", StringComparison.Ordinal) && !line.Contains("text=", StringComparison.Ordinal));
        // The scene header holds no "  active", so the split leaves it whole, while object lines
        // are cut down to their indented names in creation order.
        Assert.Equal(["scene 0 \"S\"", "  Question", "  Story", "  Plain"], lines.Take(4).Select(line => line.Split("  active")[0]));
    }
}
