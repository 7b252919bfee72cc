using System.Diagnostics;

namespace PearlLagoon.Desktop.Tests;

/// <summary>
/// One X display shared by many game processes: the current one, or a virtual server that lives as long as
/// this object (so a test that starts hundreds of games pays for one server, not hundreds). The virtual server
/// is xvfb-run around a command that waits for its input to close; it takes clients without a cookie, so the
/// test's own Xlib calls reach it too, and listens on no network.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process? server;
    private readonly string? authority;

    private VirtualDisplay(string name, string? authority, Process? server)
    {
        Name = name;
        this.authority = authority;
        this.server = server;
    }

    /// <summary>The display's name, as DISPLAY holds it.</summary>
    public string Name { get; }

    /// <summary>Points a process at this display: its name and, for a virtual server, the key that opens it.</summary>
    public void ApplyTo(ProcessStartInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        info.Environment["DISPLAY"] = Name;
        if (authority is not null)
        {
            info.Environment["XAUTHORITY"] = authority;
        }
    }

    /// <summary>Starts the game on this display with its output read and dropped; the caller ends it.</summary>
    public Process StartGame(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { "exec", DesktopProgram.Assembly }.Concat(args))
        {
            info.ArgumentList.Add(arg);
        }

        ApplyTo(info);
        var process = Process.Start(info) ?? throw new InvalidOperationException("The game did not start.");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>
    /// Starts openbox on this display, for what needs a window manager (minimising); null where it is not installed.
    /// The caller ends it.
    /// </summary>
    public Process? StartWindowManager()
    {
        var info = new ProcessStartInfo("openbox") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        ApplyTo(info);
        try
        {
            var process = Process.Start(info);
            process?.BeginOutputReadLine();
            process?.BeginErrorReadLine();
            return process;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    /// <param name="screen">The virtual server's screen, as Xvfb takes it; a tall window needs a tall screen.</param>
    public static VirtualDisplay Start(string screen = DesktopProgram.XvfbScreen)
    {
        if (!DesktopProgram.UsesXvfb)
        {
            return new VirtualDisplay(Environment.GetEnvironmentVariable("DISPLAY")!, Environment.GetEnvironmentVariable("XAUTHORITY"), null);
        }

        var info = new ProcessStartInfo("xvfb-run") { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { "-a", "-s", screen + " -ac", "sh", "-c", "echo \"$DISPLAY\"; echo \"$XAUTHORITY\"; exec cat > /dev/null" })
        {
            info.ArgumentList.Add(arg);
        }

        var server = Process.Start(info) ?? throw new InvalidOperationException("xvfb-run did not start.");
        var name = server.StandardOutput.ReadLine();
        var authority = server.StandardOutput.ReadLine();
        if (string.IsNullOrEmpty(name))
        {
            server.Kill(entireProcessTree: true);
            throw new InvalidOperationException("xvfb-run did not name its display: " + server.StandardError.ReadToEnd());
        }

        return new VirtualDisplay(name, string.IsNullOrEmpty(authority) ? null : authority, server);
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
            server.WaitForExit(5000);
        }

        server.Dispose();
    }
}
