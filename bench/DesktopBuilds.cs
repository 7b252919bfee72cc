using System.Diagnostics;

namespace PearlLagoon.Bench;

/// <summary>The desktop program as developers run it (a Release build on the JIT) and as shipped (published).</summary>
internal static class DesktopBuilds
{
    public const string ProgramName = "PearlLagoon";

    /// <summary>Builds the desktop program where dotnet build puts it; its folder, or null (and why) when that fails.</summary>
    public static string? Build(out string how)
    {
        var folder = Path.Combine(RepoFolders.Root, "src", "Desktop", "bin", "Release", "net10.0");
        how = "dotnet build src/Desktop -c Release, run from its output folder";
        return Dotnet(["build", Path.Combine(RepoFolders.Root, "src", "Desktop"), "-c", "Release", "--nologo"], folder, ref how);
    }

    /// <summary>Publishes the desktop program into a temporary folder, as shipped; null (and why) when that fails.</summary>
    public static string? Publish(out string how)
    {
        var folder = Path.Combine(Path.GetTempPath(), $"pearl-lagoon-bench-publish-{Environment.ProcessId}");
        how = "dotnet publish src/Desktop -c Release -r linux-x64 --self-contained, into a temporary folder";
        return Dotnet(["publish", Path.Combine(RepoFolders.Root, "src", "Desktop"), "-c", "Release", "-r", "linux-x64", "--self-contained", "-o", folder, "--nologo"], folder, ref how);
    }

    public static double FolderMb(string folder) =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Sum(file => new FileInfo(file).Length) / (1024.0 * 1024.0);

    private static string? Dotnet(string[] arguments, string folder, ref string how)
    {
        var start = new ProcessStartInfo(DotnetHost.Path);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        var exit = ChildProcess.RunToEnd(start, $"dotnet {arguments[0]}");
        if (exit.ExitCode != 0 || !File.Exists(Path.Combine(folder, ProgramName)))
        {
            how = $"dotnet {arguments[0]} failed (exit {exit.ExitCode}): {(exit.Output + exit.Errors).Trim()}";
            return null;
        }

        return folder;
    }
}
