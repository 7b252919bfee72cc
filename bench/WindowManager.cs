using System.Diagnostics;

namespace PearlLagoon.Bench;

/// <summary>A small window manager (openbox) on the bench's own virtual display, so a window can be minimised there.</summary>
internal sealed class WindowManager : IDisposable
{
    public const string Program = "openbox";

    private readonly Process process;

    private WindowManager(Process process) => this.process = process;

    /// <summary>Starts openbox and gives it a moment to take the display over; null where it is not installed.</summary>
    public static WindowManager? Start()
    {
        if (DotnetHost.FindOnPath(Program) is not { } path)
        {
            return null;
        }

        var start = new ProcessStartInfo(path) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        var process = Process.Start(start) ?? throw new InvalidOperationException($"{Program} did not start.");
        _ = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        Thread.Sleep(1000);
        return new WindowManager(process);
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit();
        }

        process.Dispose();
    }
}
