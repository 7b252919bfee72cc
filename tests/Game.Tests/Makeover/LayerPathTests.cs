/*
 * Checks, without starting the game, how a look record and a mermaid become a sprite path.
 */
using PearlLagoon.Game.Makeover;
using PearlLagoon.Game.State;

namespace PearlLagoon.Game.Tests.Makeover;

public class LayerPathTests
{
    /// <summary>
    /// Item numbers count from 0 and sprites from 1, so index 4 gives (5). At -1 the default
    /// decides: 1 gives the shared (0), 2 gives the mermaid's number plus one, and 0 gives no path.
    /// </summary>
    [Theory]
    [InlineData("Makeup/", 3, 1, 4, 2, "Makeup/3 (5)")]
    [InlineData("Makeup/", 4, 1, 16, 2, "Makeup/4 (17)")]
    [InlineData("Dressup/", 8, 1, -1, 2, "Dressup/8   (2)")]
    [InlineData("Makeup/", 2, 1, -1, 1, "Makeup/2   (0)")]
    [InlineData("Dressup/", 9, 0, -1, 0, null)]
    [InlineData("Dressup/", 5, 0, -1, 7, "Dressup/5 (0)")] // an unknown default falls back to item -1
    [InlineData("Dressup/", 6, 0, int.MaxValue, 2, "Dressup/6 (2147483648)")] // the largest stored item never wraps to a negative number
    public void A_look_record_names_the_sprite_its_layer_shows(string folder, int category, int mermaid, int index, int shows, string? expected)
    {
        var record = new PlayerManager.ImageDetails { Index = index, Default = shows };

        Assert.Equal(expected, LayerPath.For(folder, category, mermaid, record));
    }
}
