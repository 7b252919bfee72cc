namespace PearlLagoon.ArtBake;

/// <summary>Finds the repository root, marked by the solution file, so the tool works from any folder inside the tree.</summary>
public static class RepoRoot
{
    public static string Find(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "PearlLagoon.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new BakeException(null, "no PearlLagoon.slnx found in " + start + " or above");
    }
}
