using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace PearlLagoon.Engine.Storage;

/// <summary>
/// Reads the game's own small files safely: only a plain file, never through a link, never more than a cap.
/// A folder, a device, a pipe or a link where a file should be, or a file past the cap, is reported instead
/// of read, so no file can hang the start, fill the memory or make it take seconds.
/// </summary>
public static class DataFile
{
    /// <summary>Reads <paramref name="path"/> if it is a plain file of at most <paramref name="maxBytes"/> bytes.</summary>
    /// <param name="path">The file.</param>
    /// <param name="maxBytes">The cap; a larger file is <see cref="DataFileStatus.TooLarge"/> and is not read.</param>
    /// <param name="followLinks">
    /// False for the game's own files, which it never makes as links; true for a file the user names (a
    /// script), where a link to a plain file is fine but one to a device or a pipe is refused all the same.
    /// </param>
    public static DataFileRead Read(string path, int maxBytes, bool followLinks = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        try
        {
            return OperatingSystem.IsLinux() ? ReadOnLinux(path, maxBytes, followLinks) : ReadElsewhere(path, maxBytes, followLinks);
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            return Missing;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return new DataFileRead(DataFileStatus.Unreadable, [], exception.Message);
        }
    }

    /// <summary>
    /// Moves whatever is at <paramref name="path"/> (a file, a link, a pipe) to <paramref name="asidePath"/>,
    /// replacing what was there. A rename never follows a link, so nothing outside the folder is touched.
    /// </summary>
    public static void MoveAside(string path, string asidePath) => File.Move(path, asidePath, overwrite: true);

    private static DataFileRead Missing { get; } = new(DataFileStatus.Missing, [], string.Empty);

    private static DataFileRead ReadOnLinux(string path, int maxBytes, bool followLinks)
    {
        var name = new byte[Encoding.UTF8.GetByteCount(path) + 1];
        Encoding.UTF8.GetBytes(path, name);

        // No following links, and no waiting: a pipe with no writer must not hold the start.
        var fd = NativeMethods.Open(name, LinuxFlags.ReadOnly | (followLinks ? 0 : LinuxFlags.NoFollow) | LinuxFlags.NonBlock | LinuxFlags.CloseOnExec, 0);
        if (fd < 0)
        {
            var error = Marshal.GetLastPInvokeError();
            return error switch
            {
                LinuxFlags.ENoEnt or LinuxFlags.ENotDir => Missing,
                LinuxFlags.ELoop => new DataFileRead(DataFileStatus.NotAFile, [], "it is a link, not a file"),
                _ => new DataFileRead(DataFileStatus.Unreadable, [], Marshal.GetPInvokeErrorMessage(error)),
            };
        }

        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        var status = new byte[LinuxFlags.StatxSize];
        if (NativeMethods.Statx(fd, [0], LinuxFlags.AtEmptyPath, LinuxFlags.StatxTypeAndSize, status) != 0)
        {
            return new DataFileRead(DataFileStatus.Unreadable, [], Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        }

        var type = BitConverter.ToUInt16(status, LinuxFlags.StatxModeOffset) & LinuxFlags.TypeMask;
        if (type != LinuxFlags.RegularFile)
        {
            return type == LinuxFlags.Folder
                ? new DataFileRead(DataFileStatus.Folder, [], "it is a folder, not a file")
                : new DataFileRead(DataFileStatus.NotAFile, [], "it is a device or a pipe, not a file");
        }

        var size = BitConverter.ToInt64(status, LinuxFlags.StatxSizeOffset);
        if (size > maxBytes)
        {
            return TooLarge(maxBytes);
        }

        using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        return ReadCapped(stream, maxBytes, size);
    }

    private static DataFileRead ReadElsewhere(string path, int maxBytes, bool followLinks)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null && !followLinks)
        {
            return new DataFileRead(DataFileStatus.NotAFile, [], "it is a link, not a file");
        }

        if (Directory.Exists(path))
        {
            return new DataFileRead(DataFileStatus.Folder, [], "it is a folder, not a file");
        }

        if (!info.Exists)
        {
            return Missing;
        }

        if (info.Length > maxBytes)
        {
            return TooLarge(maxBytes);
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
        return ReadCapped(stream, maxBytes, info.Length);
    }

    /// <summary>
    /// Reads to the end, but never past the cap: a file may grow while it is read. The buffer starts at the size
    /// the file had, so a large picture is not read through a row of ever larger copies.
    /// </summary>
    private static DataFileRead ReadCapped(Stream stream, int maxBytes, long expectedBytes)
    {
        var buffer = new byte[Math.Min(maxBytes + 1L, Math.Max(expectedBytes + 1L, 4096L))];
        var total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > maxBytes)
                {
                    return TooLarge(maxBytes);
                }

                Array.Resize(ref buffer, (int)Math.Min((long)maxBytes + 1, buffer.Length * 2L));
            }

            var read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0)
            {
                break;
            }

            total += read;
        }

        Array.Resize(ref buffer, total);
        return new DataFileRead(DataFileStatus.Read, buffer, string.Empty);
    }

    private static DataFileRead TooLarge(int maxBytes) =>
        new(DataFileStatus.TooLarge, [], $"it is over {maxBytes / 1024} KB, far more than the game ever writes");
}
