using System.Diagnostics;

namespace PearlLagoon.Desktop.Tests;

/// <summary>
/// An X display for a test that drives windows itself: the current one, or a virtual X server of its own that
/// lives as long as this object (xvfb-run around a command that waits for its input to close). The server
/// takes clients without a cookie, so the test's own Xlib calls reach it too; it listens on no network.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process? server;

    private VirtualDisplay(string name, string? authority, Process? server)
    {
        Name = name;
        Authority = authority;
        this.server = server;
    }

    public string Name { get; }

    public string? Authority { get; }

    public static async Task<VirtualDisplay> OpenAsync(TimeSpan timeout)
    {
        if (!DesktopProgram.UsesXvfb)
        {
            return new VirtualDisplay(Environment.GetEnvironmentVariable("DISPLAY")!, Environment.GetEnvironmentVariable("XAUTHORITY"), null);
        }

        var info = new ProcessStartInfo("xvfb-run")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "-a", "-s", DesktopProgram.XvfbScreen + " -ac", "sh", "-c", "echo \"$DISPLAY\"; echo \"$XAUTHORITY\"; exec cat > /dev/null" })
        {
            info.ArgumentList.Add(arg);
        }

        var process = Process.Start(info) ?? throw new InvalidOperationException("xvfb-run did not start.");
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            var name = await process.StandardOutput.ReadLineAsync(cancel.Token);
            var authority = await process.StandardOutput.ReadLineAsync(cancel.Token);
            if (string.IsNullOrEmpty(name))
            {
                throw new InvalidOperationException("xvfb-run started no X server: " + await process.StandardError.ReadToEndAsync(cancel.Token));
            }

            return new VirtualDisplay(name, string.IsNullOrEmpty(authority) ? null : authority, process);
        }
        catch
        {
            process.Kill(entireProcessTree: true);
            process.Dispose();
            throw;
        }
    }

    /// <summary>Points a child process at this display.</summary>
    public void Apply(ProcessStartInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        info.Environment["DISPLAY"] = Name;
        if (Authority is not null)
        {
            info.Environment["XAUTHORITY"] = Authority;
        }
    }

    public void Dispose()
    {
        if (server is null)
        {
            return;
        }

        // Closing the waiting command's input ends it, and xvfb-run then stops its server and removes its files.
        server.StandardInput.Close();
        if (!server.WaitForExit(TimeSpan.FromSeconds(10)))
        {
            server.Kill(entireProcessTree: true);
        }

        server.Dispose();
    }
}
