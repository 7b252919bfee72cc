namespace PearlLagoon.Bench;

/// <summary>How to start the bench again: the dotnet host and the bench's own assembly.</summary>
internal static class DotnetHost
{
    public static string BenchAssembly => System.IO.Path.Combine(AppContext.BaseDirectory, "PearlLagoon.Bench.dll");

    /// <summary>The dotnet host running this process, else the one the SDK names, else the one on PATH.</summary>
    public static string Path
    {
        get
        {
            var current = Environment.ProcessPath;
            if (current is not null && System.IO.Path.GetFileNameWithoutExtension(current) == "dotnet")
            {
                return current;
            }

            var sdkHost = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            if (!string.IsNullOrEmpty(sdkHost) && File.Exists(sdkHost))
            {
                return sdkHost;
            }

            var root = Environment.GetEnvironmentVariable("DOTNET_ROOT");
            if (!string.IsNullOrEmpty(root) && File.Exists(System.IO.Path.Combine(root, "dotnet")))
            {
                return System.IO.Path.Combine(root, "dotnet");
            }

            return "dotnet";
        }
    }

    /// <summary>The full path of a program on PATH, or null.</summary>
    public static string? FindOnPath(string program)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? string.Empty;
        foreach (var folder in path.Split(System.IO.Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = System.IO.Path.Combine(folder, program);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
