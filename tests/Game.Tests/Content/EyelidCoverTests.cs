using PearlLagoon.Game.Makeover;

namespace PearlLagoon.Game.Tests.Content;

/// <summary>
/// A blink lays her closed lids over whatever eyes, lashes and eyeshadow she wears: no open eye, lash or
/// shadow may peek out from under them, on the close-up and on the full body.
/// </summary>
public class EyelidCoverTests
{
    private const int Items = 12;

    // Figure-space line under the lowest brow: lashes and shadow below it belong to the eye, the brows above it stay.
    private const int UnderTheBrows = 356;

    [Theory]
    [MemberData(nameof(CanvasCoverage.EveryMermaidOnBothCanvases), MemberType = typeof(CanvasCoverage))]
    public void HerClosedLidsHideEveryEyeLashAndShadow(string folder, int mermaid)
    {
        var closeUp = folder == SpritePaths.MakeupFolder;
        var canvas = CanvasCoverage.Of(folder);
        var lids = canvas.Lay(SpritePaths.BasesFolder + (closeUp ? "eyelids-closeup" : "eyelids-fullbody") + $" ({mermaid + 1})");

        // figure space lands at scale 2 moved up 144 px on the close-up, at scale 1 on the full body
        var top = closeUp ? (UnderTheBrows * 2) - 144 : UnderTheBrows;
        var faults = new List<string>();
        foreach (var (category, fromTop) in new[] { (3, 0), (5, top), (0, top) })
        {
            var paths = Enumerable.Range(0, Items).Select(k => SpritePaths.Item(folder, category, k)).ToList();
            if (category != 0)
            {
                paths.Add(SpritePaths.MermaidDefault(folder, category, mermaid));
            }

            foreach (var path in paths)
            {
                var layer = canvas.Lay(path);
                var peeking = 0;
                for (var i = fromTop * canvas.Width; i < layer.Length; i++)
                {
                    if (layer[i] > 0.25f && lids[i] < 0.9f)
                    {
                        peeking++;
                    }
                }

                if (peeking > 0)
                {
                    faults.Add($"{path}: {peeking} px show round the closed lids");
                }
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
