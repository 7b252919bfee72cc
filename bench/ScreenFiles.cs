/*
 * Write and Read share a plain text format: a screen's name on its own line, then its files, each
 * indented by two spaces, so no name may begin with two spaces.
 */
namespace PearlLagoon.Bench;

/// <summary>The picture files one screen draws; saved one screen a block for the child processes.</summary>
internal sealed record ScreenFiles(string Screen, IReadOnlyList<string> Files)
{
    public static void Write(string file, IEnumerable<ScreenFiles> screens) =>
        File.WriteAllLines(file, screens.SelectMany(screen => screen.Files.Select(path => "  " + path).Prepend(screen.Screen)));

    public static IReadOnlyList<ScreenFiles> Read(string file)
    {
        var screens = new List<ScreenFiles>();
        List<string>? files = null;
        foreach (var line in File.ReadAllLines(file))
        {
            if (line.StartsWith("  ", StringComparison.Ordinal))
            {
                files?.Add(line[2..]);
                continue;
            }

            files = [];
            // The record holds the same list that later lines fill. Paths before the first name
            // are dropped.
            screens.Add(new ScreenFiles(line, files));
        }

        return screens;
    }
}
