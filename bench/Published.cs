/*
 * Runs dotnet publish as a child process and hands back the folder it filled, which the caller
 * then owns and has to delete; a helper adds up the size of a folder.
 */
using System.Diagnostics;

namespace PearlLagoon.Bench;

/// <summary>The published game: a self-contained linux-x64 folder made with dotnet publish, as shipped.</summary>
internal static class Published
{
    public const string ProgramName = "PearlLagoon";

    /// <summary>Publishes the desktop program into a temporary folder; null (and why) when that fails.</summary>
    public static string? Publish(out string how)
    {
        var folder = Path.Combine(Path.GetTempPath(), $"pearl-lagoon-bench-publish-{Environment.ProcessId}");
        var start = new ProcessStartInfo(DotnetHost.Path) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in new[] { "publish", Path.Combine(RepoFolders.Root, "src", "Desktop"), "-c", "Release", "-r", "linux-x64", "--self-contained", "-o", folder, "--nologo" })
        {
            start.ArgumentList.Add(argument);
        }

        how = "dotnet publish src/Desktop -c Release -r linux-x64 --self-contained, into a temporary folder";
        using var child = Process.Start(start) ?? throw new InvalidOperationException("dotnet publish did not start.");
        // Standard error is drained in the background while standard output is read to its end.
        // Reading one after the other could hang: the child blocks once the unread pipe is full.
        var errors = child.StandardError.ReadToEndAsync();
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        // A zero exit code is not enough: the program file must also be there, since callers start
        // it by that name.
        if (child.ExitCode != 0 || !File.Exists(Path.Combine(folder, ProgramName)))
        {
            how = $"dotnet publish failed (exit {child.ExitCode}): {(output + errors.GetAwaiter().GetResult()).Trim()}";
            return null;
        }

        return folder;
    }

    /// <summary>
    /// Subfolders count too; 3,145,728 bytes give 3.0, and an empty folder gives 0.
    /// </summary>
    public static double FolderMb(string folder) =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Sum(file => new FileInfo(file).Length) / (1024.0 * 1024.0);
}
