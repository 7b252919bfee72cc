using System.Runtime.InteropServices;
using System.Text;

namespace PearlLagoon.Engine.Storage;

/// <summary>The few libc calls storage needs that .NET does not expose.</summary>
internal static class NativeMethods
{
    // open is variadic; passing the mode explicitly keeps the call well defined on the Linux ABIs.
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

    /// <summary>Makes a second name for a file; fails with EEXIST when that name is taken, in one step.</summary>
    [DllImport("libc", EntryPoint = "link", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern int Link(byte[] existingPath, byte[] newPath);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    internal static extern int Close(int fd);

    /// <summary>A path as the kernel takes it: NUL-terminated UTF-8.</summary>
    internal static byte[] KernelPath(string path)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(path) + 1];
        Encoding.UTF8.GetBytes(path, bytes);
        return bytes;
    }
}
