using System.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PearlLagoon.Bench;

/// <summary>
/// raylib 5.5 crashes inside InitWindow when it cannot reach the display, before it could report failure,
/// so a child process opens a window first and only its clean exit lets the bench open its own.
/// </summary>
internal static class WindowProbe
{
    public const string Kind = "probe";

    /// <summary>True when a child process could open and close a raylib window.</summary>
    public static bool CanOpenWindow(out string reason)
    {
        var start = new ProcessStartInfo(DotnetHost.Path)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(DotnetHost.BenchAssembly);
        start.ArgumentList.Add(ChildProcess.Switch);
        start.ArgumentList.Add(Kind);
        using var child = Process.Start(start) ?? throw new InvalidOperationException("The probe process did not start.");
        var errors = child.StandardError.ReadToEndAsync();
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();

        // raylib writes its warnings to standard output.
        var said = (output + errors.GetAwaiter().GetResult()).Trim().ReplaceLineEndings(" ");
        reason = $"exit {child.ExitCode}{(said.Length > 0 ? ": " + said : string.Empty)}";
        return child.ExitCode == 0;
    }

    /// <summary>The child's side.</summary>
    public static int Run()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(64, 64, "Pearl Lagoon bench probe");
        if (!RL.IsWindowReady())
        {
            return 1;
        }

        RL.CloseWindow();
        return 0;
    }
}
