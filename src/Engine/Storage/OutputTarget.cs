using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace PearlLagoon.Engine.Storage;

/// <summary>
/// What stands at a path the game was asked to write to, looked at without following links: whether a rename
/// may replace it, and which file it is, so two names for one file are known as one.
/// </summary>
public static class OutputTarget
{
    private const int AtCurrentFolder = -100;
    private const int AtNoFollow = 0x100;
    private const uint StatxTypeAndInode = 0x1 | 0x100;
    private const int StatxInodeOffset = 32;
    private const int StatxDeviceMajorOffset = 136;
    private const int StatxDeviceMinorOffset = 140;
    private const int WriteOnly = 0x1;
    private const int Create = 0x40;
    private const int Truncate = 0x200;
    private const int ENxio = 6;
    private const int LinkType = 0xA000;

    /// <summary>
    /// Why a rename must not replace what is at <paramref name="path"/>, or null when there is nothing there or a
    /// plain file: a device, a pipe or a socket is written into by a shell, never renamed over. A link is renamed
    /// over safely (its target is untouched) but is no file to replace for an output asked for by name, so with
    /// <paramref name="linksToo"/> it is refused as well.
    /// </summary>
    public static string? NotReplaceable(string path, bool linksToo)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (OperatingSystem.IsLinux())
        {
            if (Stat(path, follow: false) is not { } status)
            {
                return null;
            }

            return (BitConverter.ToUInt16(status, LinuxFlags.StatxModeOffset) & LinuxFlags.TypeMask) switch
            {
                LinuxFlags.RegularFile => null,
                LinuxFlags.Folder => "it is a folder, not a file",
                LinkType => linksToo ? "it is a link, not a file" : null,
                _ => "it is a device or a pipe, not a file",
            };
        }

        var info = new FileInfo(path);
        return info.LinkTarget is not null ? (linksToo ? "it is a link, not a file" : null)
            : Directory.Exists(path) ? "it is a folder, not a file"
            : null;
    }

    /// <summary>
    /// One name for the file <paramref name="path"/> reaches (links followed): its device and inode when it exists,
    /// else its folder's and its own name, so a link, a hard link or a folder reached two ways compare equal.
    /// </summary>
    public static string Identity(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        if (!OperatingSystem.IsLinux())
        {
            return full;
        }

        if (Stat(full, follow: true) is { } status)
        {
            return Key(status);
        }

        var folder = Path.GetDirectoryName(full);
        return folder is not null && Stat(folder, follow: true) is { } parent ? Key(parent) + "/" + Path.GetFileName(full) : full;
    }

    /// <summary>
    /// Opens <paramref name="path"/> for writing from its start, as a shell's "&gt;" does, but never waits: a pipe
    /// nobody reads is refused at once, and a write a full pipe cannot take fails rather than blocking.
    /// </summary>
    public static FileStream OpenForWriting(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!OperatingSystem.IsLinux())
        {
            return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        }

        var fd = NativeMethods.Open(NativeMethods.KernelPath(path), WriteOnly | Create | Truncate | LinuxFlags.NonBlock | LinuxFlags.CloseOnExec, Convert.ToInt32("666", 8));
        if (fd < 0)
        {
            var error = Marshal.GetLastPInvokeError();
            throw new IOException(error == ENxio ? "it is a pipe no one is reading" : Marshal.GetPInvokeErrorMessage(error));
        }

        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Write, bufferSize: 0);
    }

    private static byte[]? Stat(string path, bool follow)
    {
        var status = new byte[LinuxFlags.StatxSize];
        return NativeMethods.Statx(AtCurrentFolder, NativeMethods.KernelPath(path), follow ? 0 : AtNoFollow, StatxTypeAndInode, status) == 0 ? status : null;
    }

    private static string Key(byte[] status) =>
        $"{BitConverter.ToUInt32(status, StatxDeviceMajorOffset)}:{BitConverter.ToUInt32(status, StatxDeviceMinorOffset)}:{BitConverter.ToUInt64(status, StatxInodeOffset)}";
}
