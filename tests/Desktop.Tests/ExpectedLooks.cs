using System.Globalization;
using System.Text;

namespace PearlLagoon.Desktop.Tests;

/// <summary>
/// What playerData.txt must hold after a player's taps, worked out from the game's rules rather than read
/// from it: item button k is item k (in category 4, k + 12 × the mermaid's number); tapping the worn item
/// takes it off; a category-8 item clears category 9; category 9 covers category 8, which keeps its item,
/// and taking the category-9 item off clears category 8 too.
/// </summary>
internal sealed class ExpectedLooks
{
    public const int Mermaids = 3;
    public const int Categories = 15;

    /// <summary>The Default of each category in a new file, which never changes.</summary>
    private static readonly int[] Defaults = [0, 0, 1, 2, 2, 2, 2, 2, 2, 0, 0, 0, 0, 0, 2];

    private readonly int[,] index = new int[Mermaids, Categories];

    public ExpectedLooks()
    {
        for (var mermaid = 0; mermaid < Mermaids; mermaid++)
        {
            for (var category = 0; category < Categories; category++)
            {
                index[mermaid, category] = -1;
            }
        }
    }

    /// <summary>Item button <paramref name="button"/> tapped in the open category; true when it put an item on.</summary>
    public bool Tap(int mermaid, int category, int button)
    {
        var item = category == 4 ? button + (12 * mermaid) : button;
        var worn = index[mermaid, category] == item;
        if (worn && (category != 8 || index[mermaid, 9] < 0))
        {
            if (category == 9)
            {
                index[mermaid, 8] = -1;
            }

            index[mermaid, category] = -1;
            return false;
        }

        if (category == 8)
        {
            index[mermaid, 9] = -1;
        }

        index[mermaid, category] = item;
        return true;
    }

    /// <summary>The screen's reset: every category with a layer on that screen loses its item.</summary>
    public void Reset(int mermaid, IEnumerable<int> categories)
    {
        foreach (var category in categories)
        {
            index[mermaid, category] = -1;
        }
    }

    /// <summary>The file's bytes: one line a mermaid, records "Index.Default" joined by commas, each line ending in a line feed.</summary>
    public byte[] File()
    {
        var text = new StringBuilder();
        for (var mermaid = 0; mermaid < Mermaids; mermaid++)
        {
            text.AppendJoin(',', Enumerable.Range(0, Categories).Select(category =>
                string.Create(CultureInfo.InvariantCulture, $"{index[mermaid, category]}.{Defaults[category]}")));
            text.Append('\n');
        }

        return Encoding.ASCII.GetBytes(text.ToString());
    }
}
