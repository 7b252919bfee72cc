using System.Diagnostics;
using System.Runtime.InteropServices;

namespace PearlLagoon.Desktop.Tests;

/// <summary>Sends a process a signal by name, as kill(1) does.</summary>
internal static class Signals
{
    private static readonly Dictionary<string, int> Numbers = new(StringComparer.Ordinal)
    {
        ["HUP"] = 1,
        ["INT"] = 2,
        ["TERM"] = 15,
    };

    public static void Send(Process process, string name)
    {
        if (NativeMethods.Kill(process.Id, Numbers[name]) != 0)
        {
            throw new InvalidOperationException($"kill -{name} {process.Id} failed: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
        }
    }

    private static class NativeMethods
    {
        [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int Kill(int pid, int signal);
    }
}
