namespace PearlLagoon.Bench;

/// <summary>The repository the bench was built from: art is read from its content folder, results written beside the bench.</summary>
internal static class RepoFolders
{
    public const string SolutionFile = "PearlLagoon.slnx";

    /// <summary>The folder holding the solution, found by walking up from the program.</summary>
    public static string Root { get; } = FindRoot();

    public static string Resources => Path.Combine(Root, "content", "Resources");

    public static string ResultsFile => Path.Combine(Root, "bench", "results.md");

    public static string Readme => Path.Combine(Root, "README.md");

    private static string FindRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, SolutionFile)))
            {
                return folder.FullName;
            }
        }

        throw new InvalidOperationException($"The bench must run from inside the repository: no {SolutionFile} above {AppContext.BaseDirectory}.");
    }
}
