/*
 * Checks that ObjectWatch replaces its list file without writing through a symbolic link that
 * already sits at the path with ".tmp" added.
 */
using PearlLagoon.Engine.Automation;

namespace PearlLagoon.Engine.Tests.Hosting;

public class ObjectWatchTests
{
    [Fact]
    public void The_list_is_written_beside_the_file_under_a_name_of_its_own_so_a_link_planted_at_the_obvious_one_is_never_written_through()
    {
        using var game = new TestGame(TestGame.Scene(0, "S", scene => scene.CreateRoot("Middle")));
        var path = Path.Combine(game.Folder, "objects.txt");
        var kept = Path.Combine(game.Folder, "kept");
        File.WriteAllText(kept, "kept");
        // The link leads to a file with known text, so a write that followed it would change that
        // text.
        File.CreateSymbolicLink(path + ".tmp", kept);
        game.Host.AddDriver(new ObjectWatch(path));

        game.Frames(7);

        Assert.StartsWith("frame 7\n", File.ReadAllText(path), StringComparison.Ordinal);
        Assert.Contains("  Middle  active=yes", File.ReadAllText(path), StringComparison.Ordinal);
        Assert.Equal("kept", File.ReadAllText(kept));
        // The link itself must also survive, neither removed nor replaced by a plain file.
        Assert.Equal(kept, new FileInfo(path + ".tmp").LinkTarget);
        Assert.DoesNotContain(game.LogLines.Entries, entry => entry.Level == PearlLagoon.Engine.Core.LogLevel.Warning);
    }
}
