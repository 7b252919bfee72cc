namespace PearlLagoon.Desktop.Tests;

/// <summary>How a run of the program ended: its exit code and what it printed.</summary>
internal sealed record ProgramRun(int ExitCode, string Output, string Error)
{
    /// <summary>Standard error without the sound library's complaints about a missing sound card.</summary>
    public IReadOnlyList<string> ErrorLines =>
        Error.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Where(line => !line.StartsWith("ALSA lib ", StringComparison.Ordinal))
            .ToList();

    public override string ToString() => $"exit {ExitCode}\nstdout:\n{Output}\nstderr:\n{Error}";
}
