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
        var start = new ProcessStartInfo(DotnetHost.Path);
        start.ArgumentList.Add(DotnetHost.BenchAssembly);
        start.ArgumentList.Add(ChildProcess.Switch);
        start.ArgumentList.Add(Kind);
        var exit = ChildProcess.RunToEnd(start, "The probe process");

        // raylib writes its warnings to standard output.
        var said = (exit.Output + exit.Errors).Trim().ReplaceLineEndings(" ");
        reason = $"exit {exit.ExitCode}{(said.Length > 0 ? ": " + said : string.Empty)}";
        return exit.ExitCode == 0;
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
