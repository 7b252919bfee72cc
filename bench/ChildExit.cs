namespace PearlLagoon.Bench;

/// <summary>How a child process ended: its exit code, what it wrote, and its wall time from launch to exit.</summary>
internal sealed record ChildExit(int ExitCode, string Output, string Errors, double WallMilliseconds);
