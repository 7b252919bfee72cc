using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace PearlLagoon.Engine.Storage;

/// <summary>
/// Flushes a folder's entries to disk on Linux. .NET cannot open a folder as a file, so this goes
/// to libc directly.
/// </summary>
[SupportedOSPlatform("linux")]
internal static class FolderSync
{
    private const int ORdOnly = 0;
    private const int EInval = 22;
    private const int ENotSup = 95;
    private const int EAcces = 13;

    /// <summary>fsyncs <paramref name="folder"/>; throws <see cref="IOException"/> when the disk reports an error.</summary>
    public static void Flush(string folder)
    {
        var fd = NativeMethods.Open(NativeMethods.KernelPath(folder), ORdOnly | DirectoryFlag | CloseOnExecFlag, 0);
        if (fd < 0)
        {
            var openError = Marshal.GetLastPInvokeError();
            // A folder we may write but not read cannot be synced; the rename has happened regardless.
            if (openError is EAcces or EInval or ENotSup)
                return;
            throw Failure("open", folder, openError);
        }

        try
        {
            if (NativeMethods.Fsync(fd) != 0)
            {
                var syncError = Marshal.GetLastPInvokeError();
                // Some file systems cannot sync a folder; there is nothing more to do on them.
                if (syncError is not (EInval or ENotSup))
                    throw Failure("fsync", folder, syncError);
            }
        }
        finally
        {
            _ = NativeMethods.Close(fd);
        }
    }

    // The open flags differ between architectures; 32- and 64-bit ARM use their own values.
    private static int DirectoryFlag => RuntimeInformation.ProcessArchitecture switch
    {
        Architecture.Arm or Architecture.Arm64 or Architecture.Armv6 => 0x4000,
        Architecture.X86 or Architecture.X64 => 0x10000,
        _ => 0,
    };

    private static int CloseOnExecFlag => RuntimeInformation.ProcessArchitecture switch
    {
        Architecture.Arm or Architecture.Arm64 or Architecture.Armv6 or Architecture.X86 or Architecture.X64 => 0x80000,
        _ => 0,
    };

    private static IOException Failure(string call, string folder, int errno) =>
        new($"Could not flush the folder {folder} to disk ({call} failed: {Marshal.GetPInvokeErrorMessage(errno)}).");
}
