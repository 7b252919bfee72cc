using System.Numerics;
using PearlLagoon.Engine.Backend;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.UI;

namespace PearlLagoon.Engine.Tests.UI;

public class LabelTests
{
    // The headless backend measures a glyph at half the text size: ten letters at 20 units are 100 wide.
    private const string TenLetters = "Einstellen";

    [Theory]
    [InlineData(TextAlignment.Center, false, 220f, 320f)]
    [InlineData(TextAlignment.Left, false, 200f, 300f)]
    [InlineData(TextAlignment.Right, false, 240f, 340f)]
    [InlineData(TextAlignment.Center, true, 200f, 300f)]
    [InlineData(TextAlignment.Left, true, 200f, 300f)]
    public void A_label_sits_where_its_alignment_says_and_a_long_one_shrinks_into_its_rectangle(TextAlignment alignment, bool narrow, float left, float right)
    {
        using var game = new TestGame(TestGame.Scene(0, "S", scene =>
        {
            var canvas = scene.CreateRoot("Canvas");
            canvas.AddComponent<Canvas>();
            var node = canvas.CreateChild("Caption");
            node.Transform.Place(Vector2.Zero, new Vector2(200f, 400f), new Vector2(narrow ? 100f : 140f, 40f));
            node.AddComponent<Label>(label =>
            {
                label.Text = narrow ? TenLetters + TenLetters : TenLetters;
                label.FontSize = 20f;
                label.Alignment = alignment;
                label.ShrinkToFit = true;
            });
        }));
        game.Frames();

        var (from, to) = LitColumns(game.Backend.HeadlessGraphics.CaptureFrame(), 420);

        // A shrunk text keeps a small margin for the font's rounding; the wider rectangle fits it as it is.
        Assert.InRange(from, left - 1, left + 4);
        Assert.InRange(to, right - 4, right + 1);
    }

    [Fact]
    public void Without_shrinking_a_long_label_keeps_its_size()
    {
        using var game = new TestGame(TestGame.Scene(0, "S", scene =>
        {
            var canvas = scene.CreateRoot("Canvas");
            canvas.AddComponent<Canvas>();
            var node = canvas.CreateChild("Caption");
            node.Transform.Place(Vector2.Zero, new Vector2(200f, 400f), new Vector2(50f, 40f));
            node.AddComponent<Label>(label =>
            {
                label.Text = TenLetters;
                label.FontSize = 20f;
            });
        }));
        game.Frames();

        Assert.Equal((175, 275), LitColumns(game.Backend.HeadlessGraphics.CaptureFrame(), 420));
    }

    /// <summary>The first and one past the last column of a row that the text's box lights up.</summary>
    private static (int From, int To) LitColumns(RgbImage frame, int row)
    {
        var background = frame.GetPixel(0, row);
        var lit = Enumerable.Range(0, frame.Width).Where(x => frame.GetPixel(x, row) != background).ToList();
        Assert.NotEmpty(lit);
        return (lit[0], lit[^1] + 1);
    }
}
