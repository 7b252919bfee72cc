namespace PearlLagoon.Engine.Resources;

/// <summary>
/// Resource paths: relative to the store's root, forward slashes, no extension. Anything that could reach
/// outside the root names nothing.
/// </summary>
internal static class ResourcePath
{
    /// <summary>The last segment: "Items/8   (2)" gives "8   (2)".</summary>
    internal static string NameOf(string path)
    {
        var slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }

    /// <summary>Everything before the last segment, "" at the root.</summary>
    internal static string FolderOf(string path)
    {
        var slash = path.LastIndexOf('/');
        return slash < 0 ? string.Empty : path[..slash];
    }

    /// <summary>
    /// The full file path without extension under <paramref name="root"/> (a full path ending in a
    /// separator), or null when the path is malformed or would leave the root.
    /// </summary>
    internal static string? Resolve(string root, string path)
    {
        if (!IsWellFormed(path))
        {
            return null;
        }

        // The segment check already rules out climbing; resolving and comparing guards whatever the
        // platform's own path rules would still make of the name.
        var full = Path.GetFullPath(Path.Join(root, path));
        return full.StartsWith(root, StringComparison.Ordinal) && full.Length > root.Length ? full : null;
    }

    private static bool IsWellFormed(string path)
    {
        if (path.Length == 0 || Path.IsPathRooted(path) || path.AsSpan().IndexOfAny('\\', '\0', ':') >= 0)
        {
            return false;
        }

        var rest = path.AsSpan();
        while (true)
        {
            var slash = rest.IndexOf('/');
            var segment = slash < 0 ? rest : rest[..slash];
            if (segment.Length == 0 || segment is "." || segment is "..")
            {
                return false;
            }

            if (slash < 0)
            {
                return true;
            }

            rest = rest[(slash + 1)..];
        }
    }
}
