/*
 * Climbs from the test binaries' folder to the first one holding PearlLagoon.slnx and builds
 * content paths from there.
 */
namespace PearlLagoon.Game.Tests;

/// <summary>Finds the repository's content folder from wherever the tests run.</summary>
internal static class RepoContent
{
    /// <summary>
    /// Searched for once, when the type is first used; a failed search surfaces as a type
    /// initialisation error.
    /// </summary>
    public static string Root { get; } = FindRoot();

    public static string Resources => Path.Combine(Root, "content", "Resources");

    private static string FindRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "PearlLagoon.slnx")))
            {
                return folder.FullName;
            }
        }

        throw new InvalidOperationException("The repository root (PearlLagoon.slnx) was not found above the test folder.");
    }
}
