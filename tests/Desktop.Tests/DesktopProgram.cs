using System.Diagnostics;
using System.Text;

namespace PearlLagoon.Desktop.Tests;

/// <summary>
/// Runs the built desktop program (PearlLagoon.dll, copied beside the tests by the project reference) as a
/// separate process. Window runs use the current display, or a virtual one of their own when there is none.
/// </summary>
internal static class DesktopProgram
{
    public const string XvfbScreen = "-screen 0 1280x1024x24";

    /// <summary>How long one run of the program may take.</summary>
    public static readonly TimeSpan WindowTimeout = TimeSpan.FromSeconds(180);

    private static readonly Lazy<string?> NoDisplayReason = new(FindNoDisplayReason);

    public static string Assembly => Path.Combine(AppContext.BaseDirectory, "PearlLagoon.dll");

    /// <summary>True when a window can be opened, here or under xvfb-run.</summary>
    public static bool UsesXvfb => string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Skips the calling test when no window can be opened.</summary>
    public static void SkipWithoutDisplay() =>
        Skip.If(NoDisplayReason.Value is not null, NoDisplayReason.Value);

    /// <summary>Runs the program without a window (for command-line errors and help).</summary>
    public static ProgramRun Run(params string[] args) => Start("dotnet", ["exec", Assembly, .. args]);

    /// <summary>Runs the program where a window can open.</summary>
    public static ProgramRun RunInWindow(params string[] args) => RunInWindow(new Dictionary<string, string?>(), args);

    /// <summary>Runs the program where a window can open, with changes to its environment.</summary>
    public static ProgramRun RunInWindow(IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        RunCommandInWindow("dotnet", ["exec", Assembly, .. args], environment, WindowTimeout);

    /// <summary>
    /// Runs a shell script where a window can open. In it <c>dotnet exec "$GAME"</c> runs the game; <c>$PROGRAM</c>
    /// is the same command unquoted, for test folders without spaces in their path.
    /// </summary>
    public static ProgramRun RunShellInWindow(string script) =>
        RunCommandInWindow("sh", ["-c", script], new Dictionary<string, string?> { ["GAME"] = Assembly, ["PROGRAM"] = "dotnet exec " + Assembly }, WindowTimeout);

    /// <summary>
    /// Runs any command where a window can open, with changes to the environment (a null value removes a
    /// variable). The command runs on a display of its own, not under xvfb-run, so its exit code is its own:
    /// xvfb-run answers 5 for a temporary folder it could not clean up, whatever the command returned.
    /// </summary>
    public static ProgramRun RunCommandInWindow(string fileName, IReadOnlyList<string> args, IReadOnlyDictionary<string, string?> environment, TimeSpan timeout)
    {
        using var display = VirtualDisplay.Start();
        return Start(fileName, args, environment: environment, timeout: timeout, display: display);
    }

    /// <summary>
    /// Runs any command with changes to the environment (a null value removes a variable), for up to
    /// <paramref name="timeout"/>.
    /// </summary>
    public static ProgramRun RunCommand(string fileName, IReadOnlyList<string> args, IReadOnlyDictionary<string, string?> environment, TimeSpan timeout) =>
        Start(fileName, args, environment: environment, timeout: timeout);

    /// <summary>The repository the tests were built in.</summary>
    public static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "PearlLagoon.slnx")))
            {
                return folder.FullName;
            }
        }

        throw new InvalidOperationException("The repository root was not found above the tests.");
    }

    public static bool HasCommand(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(folder => File.Exists(Path.Combine(folder, name)));

    private static ProgramRun Start(string fileName, IReadOnlyList<string> args, IReadOnlyDictionary<string, string?>? environment = null, TimeSpan? timeout = null, VirtualDisplay? display = null)
    {
        var limit = timeout ?? WindowTimeout;
        var info = new ProcessStartInfo(fileName)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        display?.ApplyTo(info);

        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                info.Environment.Remove(name);
            }
            else
            {
                info.Environment[name] = value;
            }
        }

        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{fileName} did not start.");
        var output = new StringBuilder();
        var error = new StringBuilder();
        process.OutputDataReceived += (_, line) => Append(output, line.Data);
        process.ErrorDataReceived += (_, line) => Append(error, line.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{fileName} {string.Join(' ', args)} did not finish within {limit.TotalSeconds} s.\n{error}");
        }

        process.WaitForExit();
        return new ProgramRun(process.ExitCode, output.ToString(), error.ToString());
    }

    private static void Append(StringBuilder text, string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (text)
        {
            text.Append(line).Append('\n');
        }
    }

    private static string? FindNoDisplayReason()
    {
        if (!UsesXvfb)
        {
            return null;
        }

        if (!HasCommand("xvfb-run"))
        {
            return "No display: DISPLAY is unset and xvfb-run is not installed (apt-get install xvfb xauth).";
        }

        // The same server the window runs get, so a probe is not failed by xvfb-run's own clean-up.
        try
        {
            using var probe = VirtualDisplay.Start();
            return null;
        }
        catch (Exception exception) when (exception is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return $"No display: DISPLAY is unset and xvfb-run failed to start a server: {exception.Message}";
        }
    }
}
