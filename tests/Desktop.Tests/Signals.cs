using System.Diagnostics;
using System.Globalization;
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

    /// <summary>
    /// Whether this process was started with the signal ignored (a job started in the background of a
    /// non-interactive shell ignores SIGINT), which every program it starts inherits and rightly keeps.
    /// </summary>
    public static bool IsIgnoredHere(string name)
    {
        var mask = File.ReadLines("/proc/self/status").FirstOrDefault(line => line.StartsWith("SigIgn:", StringComparison.Ordinal));
        return mask is not null && (ulong.Parse(mask["SigIgn:".Length..].Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture) & (1UL << (Numbers[name] - 1))) != 0;
    }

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
