using PearlLagoon.Game.Makeover;

namespace PearlLagoon.Game.Tests.Content;

/// <summary>
/// Each mermaid's base with her hair, stacked as the screens stack them: no see-through pocket may be
/// enclosed by her figure, or the backdrop shows through round her ears and neck.
/// </summary>
public class MermaidSilhouetteTests
{
    private const int HairCategory = 4;

    [Theory]
    [MemberData(nameof(CanvasCoverage.EveryMermaidOnBothCanvases), MemberType = typeof(CanvasCoverage))]
    public void NoPocketOfBackdropShowsInsideHerFigure(string folder, int mermaid)
    {
        var basePath = folder == SpritePaths.MakeupFolder ? SpritePaths.CloseUpBase(mermaid) : SpritePaths.FullBodyBase(mermaid);
        var canvas = CanvasCoverage.Of(folder);
        var alpha = CanvasCoverage.Over(canvas.Lay(basePath), canvas.Lay(SpritePaths.MermaidDefault(folder, HairCategory, mermaid)));

        var pockets = EnclosedClearPixels(alpha, canvas.Width, canvas.Height);

        Assert.True(pockets.Count == 0, $"{pockets.Count} see-through pixels inside her figure, e.g. at {string.Join(", ", pockets.Take(5))}");
    }

    /// <summary>Mostly clear pixels that no path of clear pixels joins to the canvas edge.</summary>
    private static List<(int X, int Y)> EnclosedClearPixels(float[] alpha, int width, int height)
    {
        var outside = new bool[alpha.Length];
        var todo = new Stack<int>();
        for (var x = 0; x < width; x++)
        {
            todo.Push(x);
            todo.Push(((height - 1) * width) + x);
        }

        for (var y = 0; y < height; y++)
        {
            todo.Push(y * width);
            todo.Push((y * width) + width - 1);
        }

        while (todo.TryPop(out var i))
        {
            if (outside[i] || alpha[i] >= 0.5f)
            {
                continue;
            }

            outside[i] = true;
            var (x, y) = (i % width, i / width);
            if (x > 0) todo.Push(i - 1);
            if (x < width - 1) todo.Push(i + 1);
            if (y > 0) todo.Push(i - width);
            if (y < height - 1) todo.Push(i + width);
        }

        var pockets = new List<(int X, int Y)>();
        for (var i = 0; i < alpha.Length; i++)
        {
            if (alpha[i] < 0.5f && !outside[i])
            {
                pockets.Add((i % width, i / width));
            }
        }

        return pockets;
    }
}
