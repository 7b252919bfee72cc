/*
 * Guards the layering of the engine's source by reading the .cs files as text. The folders are
 * ranked from bottom to top; for each file, comments and literals are blanked, the remaining
 * qualified names are matched against the known folders, and a name of equal or higher rank than
 * the file's own folder is reported. The source is located by walking up from the test binaries,
 * so the tests need the repository around them.
 */
using System.Text.RegularExpressions;

namespace PearlLagoon.Engine.Tests;

/// <summary>The engine's folders are layers: a file names only its own folder and the folders below it.</summary>
public sealed partial class EngineLayerTests
{
    // Bottom first. Folders on one line are siblings and know nothing of each other.
    private static readonly string[][] Order =
    [
        ["Core"],
        ["Backend"],
        ["Resources", "Storage"],
        ["Drawing"],
        ["UI", "Animation", "Effects", "Audio"],
        ["Hosting"],
        ["Automation"],
    ];

    /// <summary>
    /// Must stay below Order: static fields are initialised in textual order, and Order would still
    /// be null if this came first.
    /// </summary>
    private static readonly string[] Folders = [.. Order.SelectMany(line => line)];

    /// <summary>
    /// An empty expectation means no folder is named. In the last case Resources follows a dot, so
    /// it is a member of host and not a folder.
    /// </summary>
    [Theory]
    [InlineData("using PearlLagoon.Engine.Hosting;", "Hosting")]
    [InlineData("using static PearlLagoon.Engine.UI.Gui;", "UI")]
    [InlineData("using Shot = PearlLagoon.Engine.Hosting.Capture.ScreenCapture;", "Hosting")]
    [InlineData("var image = new PearlLagoon.Engine.UI.Image();", "UI")]
    [InlineData("global::PearlLagoon.Engine.Effects.ParticleSystem? particles;", "Effects")]
    [InlineData("void Draw(Drawing.Renderer renderer) { }", "Drawing")]
    [InlineData("var quote = '\"'; Hosting.GameHost? host = null;", "Hosting")]
    [InlineData("// Hosting.GameHost calls this once a frame", "")]
    [InlineData("/* PearlLagoon.Engine.UI.Image */ var x = 1;", "")]
    [InlineData("var text = \"PearlLagoon.Engine.UI and Hosting.GameHost\";", "")]
    [InlineData("var sprite = host.Resources.Load<Sprite>(path);", "")]
    public void Reads_which_folders_a_file_names(string source, string expected) =>
        Assert.Equal(expected, string.Join(",", FoldersNamed(source)));

    [Fact]
    public void Every_engine_folder_has_a_place_in_the_order()
    {
        // A folder missing from the order would be dropped silently by FoldersNamed, and names
        // pointing to it would go unreported; this test makes a new folder fail until it is
        // ranked.
        var unplaced = Directory.GetDirectories(EngineSource())
            .Select(Path.GetFileName)
            .Where(name => name is not ("bin" or "obj") && !Folders.Contains(name))
            .ToList();

        Assert.Empty(unplaced);
    }

    [Fact]
    public void No_engine_file_names_a_folder_above_its_own_or_beside_it()
    {
        var root = EngineSource();
        var breaches = new List<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            // Separators are unified so that the first segment is the folder on Windows too.
            var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            var folder = relative.Split('/')[0];
            if (folder is "bin" or "obj")
            {
                continue;
            }

            foreach (var named in FoldersNamed(File.ReadAllText(file)))
            {
                // Equality is included to catch siblings: Resources and Storage both rank 2 and
                // may not name each other, while UI at 4 may name Drawing at 3.
                if (named != folder && Rank(named) >= Rank(folder))
                {
                    breaches.Add($"{relative} names {named}");
                }
            }
        }

        Assert.Empty(breaches);
    }

    private static int Rank(string folder)
    {
        // A missing folder gives -1, which would pass for the lowest layer if it were not asserted
        // against.
        var rank = Array.FindIndex(Order, line => line.Contains(folder));
        Assert.True(rank >= 0, $"{folder} has no place in the engine's order.");
        return rank;
    }

    /// <summary>The engine folders a source text names in usings and qualified names, comments and strings left out.</summary>
    private static IEnumerable<string> FoldersNamed(string source)
    {
        // A space is put in rather than nothing, so that the words on either side of a removed
        // comment do not run together.
        var code = CommentsAndLiterals().Replace(source, " ");
        // The full form is tried before the short one. The other way round, PearlLagoon itself
        // would be captured as the folder and the real one skipped.
        return Qualified().Matches(code)
            .Select(match => match.Groups["folder"].Value)
            .Where(Folders.Contains)
            .Distinct();
    }

    private static string EngineSource()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "PearlLagoon.slnx")))
            {
                return Path.Combine(folder.FullName, "src", "Engine");
            }
        }

        throw new InvalidOperationException("The repository root (PearlLagoon.slnx) was not found above the test folder.");
    }

    // Raw, verbatim and plain strings, character literals, line and block comments, left to right.
    [GeneratedRegex("\"\"\"[\\s\\S]*?\"\"\"|(?:\\$@|@\\$|@)\"(?:\"\"|[^\"])*\"|\\$?\"(?:\\\\.|[^\"\\\\\\n])*\"|'(?:\\\\.|[^'\\\\\\n])+'|//[^\\n]*|/\\*[\\s\\S]*?\\*/")]
    private static partial Regex CommentsAndLiterals();

    // PearlLagoon.Engine.X anywhere, or X.Name where it starts a name (as it resolves inside the engine's namespaces).
    [GeneratedRegex(@"\bPearlLagoon\.Engine\.(?<folder>\w+)|(?<![\w.])(?:Engine\.)?(?<folder>[A-Z]\w*)\.[A-Z]")]
    private static partial Regex Qualified();
}
