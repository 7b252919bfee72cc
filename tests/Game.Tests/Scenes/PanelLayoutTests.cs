/*
 * Measures laid-out panels in canvas units to catch crowded buttons, headings that overflow their
 * ribbons and labels that leave their buttons. Tests build a host, run frames so that positions
 * exist, then find nodes by name with Node and Child and compare their world rectangles. Child and
 * Check both rely on Below, which walks a node's descendants.
 */
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.UI;
using PearlLagoon.Game.Tests.Texts;

namespace PearlLagoon.Game.Tests.Scenes;

public class PanelLayoutTests
{
    [Fact]
    public void The_region_question_keeps_its_button_clear_of_the_choices_and_each_choice_beside_its_box()
    {
        using var game = new GameTestHost();
        game.Frames();
        var panel = Node(game, "AskLocationPanel");

        var confirm = Child(panel, "ConfirmBtn").Transform.WorldRect;
        var lastChoice = Child(panel, "NonEUToggle").Transform.WorldRect;
        // Y grows downwards, so the gap is the button's top less the choice's bottom: a choice
        // ending at 400 needs the button at 424 or lower.
        Assert.True(confirm.Y - lastChoice.Bottom >= 24f, $"The OK button at {confirm} crowds the second choice at {lastChoice}.");
        foreach (var choice in new[] { "EUToggle", "NonEUToggle" })
        {
            var row = Child(panel, choice);
            var box = Child(row, "Box").Transform.WorldRect;
            var label = Child(row, "Label").GetComponent<Label>()!;
            Assert.Equal(TextAlignment.Left, label.Alignment);
            // The lower limit also catches a label that overlaps its box, whose gap would be
            // negative.
            Assert.InRange(label.Transform.WorldRect.X - box.Right, 8f, 24f);
        }
    }

    /// <summary>The ribbon grows with its title, so no language's heading is drawn smaller than another's.</summary>
    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("es-ES")]
    [InlineData("ro-RO")]
    public void Every_ribbon_holds_its_title_at_the_full_size_within_its_band(string language)
    {
        // Set before the host is built so that its texts come up in this language; being declared
        // first, it is also disposed last, after the host.
        using var ui = new UiCulture(language);
        using var game = new GameTestHost();
        game.Frames();
        var ribbons = game.ActiveScene.Walk().Where(node => node.Name == "Ribbon").ToList();
        Assert.NotEmpty(ribbons);
        foreach (var ribbon in ribbons)
        {
            var panel = ribbon.Parent!;
            var title = Child(panel, "Title");
            var label = title.GetComponent<Label>()!;
            // Measured at the label's nominal font size, so a title that fits only by shrinking
            // fails.
            var words = game.Host.Renderer.MeasureText(label.Font, label.Text, label.FontSize).X;
            var band = title.Transform.WorldRect;
            Assert.True(words <= band.Width, $"{panel.Name}: \"{label.Text}\" is {words} wide on a band of {band.Width}");

            // The art is stretched whole: its raised face starts 50 of its 320 units in from each side, the folded
            // tails outside it. Only the widest ribbon may let these stand-in glyphs (wider than the game's font) reach the tails.
            var rect = ribbon.Transform.WorldRect;
            var widest = panel.Transform.WorldRect.Width + 40f;
            Assert.InRange(rect.Width, 0f, widest);
            // The title's band and the ribbon must share a centre to within one unit, or the words
            // would sit off the art.
            Assert.InRange(band.X + (band.Width / 2f) - (rect.X + (rect.Width / 2f)), -1f, 1f);
            // The inset scales with the ribbon: at 640 wide it is 640 * 50 / 320 = 100 units a
            // side.
            var inset = rect.Width * 50f / 320f;
            // Takes the words as centred in the band: 300 units of words in a 500 band starting at
            // 70 begin at 170.
            var left = band.X + ((band.Width - words) / 2f);
            Assert.True(
                rect.Width >= widest - 1f || (left >= rect.X + inset && left + words <= rect.Right - inset),
                $"{panel.Name}: \"{label.Text}\" spans {left}–{left + words}, off the ribbon's face, {rect.X + inset}–{rect.Right - inset}.");
        }
    }

    /// <summary>A resized button must take its words with it: a label wider than its button shows outside it.</summary>
    [Fact]
    public void Every_button_label_lies_inside_its_button_and_shrinks_rather_than_spills()
    {
        using var game = new GameTestHost();
        game.Frames();
        var strays = new List<string>();
        Check(game, strays);
        game.Tap("PlayBtn");
        game.UntilSettled();
        Check(game, strays);
        Assert.True(strays.Count == 0, string.Join("\n", strays));
    }

    /// <summary>
    /// Collects failures instead of asserting, so one run reports the strays of both scenes. It
    /// covers the active scene only, hence the second call after the scene change.
    /// </summary>
    private static void Check(GameTestHost game, List<string> strays)
    {
        foreach (var button in game.ActiveScene.Walk().Where(node => node.GetComponent<Button>() is not null))
        {
            var outer = button.Transform.WorldRect;
            foreach (var node in Below(button))
            {
                if (node.GetComponent<Label>() is not { } label)
                {
                    continue;
                }

                var inner = label.Transform.WorldRect;
                // A label that cannot shrink is reported even when it fits now, since longer words
                // would spill.
                if (inner.X < outer.X || inner.Right > outer.Right || inner.Y < outer.Y || inner.Bottom > outer.Bottom || !label.ShrinkToFit)
                {
                    strays.Add($"{game.ActiveScene.Name}: {button.Name}'s label at {inner} (shrinks: {label.ShrinkToFit}) in a button at {outer}");
                }
            }
        }
    }

    /// <summary>
    /// Yields descendants depth first, parents before their children, and leaves out the node
    /// itself.
    /// </summary>
    private static IEnumerable<SceneObject> Below(SceneObject node)
    {
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            yield return child;
            foreach (var deeper in Below(child))
            {
                yield return deeper;
            }
        }
    }

    /// <summary>
    /// Single makes a missing or repeated name fail here, whereas Child takes the first match,
    /// since names such as "Label" recur.
    /// </summary>
    private static SceneObject Node(GameTestHost game, string name) =>
        game.ActiveScene.Walk().Single(node => node.Name == name);

    private static SceneObject Child(SceneObject parent, string name) =>
        Below(parent).First(node => node.Name == name);
}
