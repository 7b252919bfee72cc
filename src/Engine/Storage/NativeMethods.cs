using System.Runtime.InteropServices;

namespace PearlLagoon.Engine.Storage;

/// <summary>The few libc calls storage needs that .NET does not expose.</summary>
internal static class NativeMethods
{
    // open is variadic; passing the mode explicitly keeps the call well defined on the Linux ABIs.
    // The path is NUL-terminated UTF-8, as the kernel takes it.
    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern int Open(byte[] path, int flags, int mode);

    // statx, unlike stat, has one struct layout on every architecture.
    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern int Statx(int dirFd, byte[] path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern int Close(int fd);
}
