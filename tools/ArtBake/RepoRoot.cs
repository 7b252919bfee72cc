namespace PearlLagoon.ArtBake;

/// <summary>Finds the repository root so the tool works from any folder inside the tree.</summary>
public static class RepoRoot
{
    public static string Find(string start)
    {
        // The solution file marks the root; the central package file is a fallback for a tree
        // whose solution has not been written yet.
        foreach (var marker in new[] { "PearlLagoon.slnx", "Directory.Packages.props" })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, marker)))
                {
                    return dir.FullName;
                }
            }
        }

        throw new BakeException(null, "no PearlLagoon.slnx found in " + start + " or above");
    }
}
