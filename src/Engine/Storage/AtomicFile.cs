using System.Runtime.InteropServices;
using System.Text;

namespace PearlLagoon.Engine.Storage;

/// <summary>
/// Writes a file whole or not at all: the content goes to a temporary file beside the target,
/// is flushed to disk and then renamed over the target, so a crash leaves either the old file
/// or the new one, never a torn one.
/// </summary>
public static class AtomicFile
{
    private const int EExist = 17;

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Writes <paramref name="text"/> as UTF-8 without a byte-order mark.</summary>
    public static void WriteAllText(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        WriteAllBytes(path, Utf8NoBom.GetBytes(text));
    }

    /// <summary>
    /// As <see cref="WriteAllText(string, string)"/>, whole or not at all for a reader, but not waiting for the disk:
    /// for an output rewritten many times a second that is only worth its latest state. A link at the path is refused too.
    /// </summary>
    public static void ReplaceText(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Write(path, Utf8NoBom.GetBytes(text), beforeRename: null, replace: true, durable: false, linksToo: true);
    }

    /// <summary>Replaces the file at <paramref name="path"/> with <paramref name="data"/>.</summary>
    /// <remarks>
    /// The folder must exist. Only a plain file or a link is replaced: a device, a pipe or a folder at the path throws
    /// <see cref="IOException"/> and is left as it is. A failure before the rename leaves the old file as it was and propagates;
    /// on Linux a failure to flush the folder afterwards propagates too, with the new content in place.
    /// </remarks>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data) => Write(path, data, beforeRename: null, replace: true);

    /// <summary>
    /// Creates the file at <paramref name="path"/> with <paramref name="data"/>, whole or not at all, but never
    /// replaces one: returns false, writing nothing, when a file of that name exists (also one that appears
    /// while this one is written). Other failures propagate as in <see cref="WriteAllBytes"/>.
    /// </summary>
    public static bool TryCreate(string path, ReadOnlySpan<byte> data) => TryCreate(path, data, beforeRename: null);

    /// <summary>As <see cref="TryCreate(string, ReadOnlySpan{byte})"/>, with <see cref="Write"/>'s hook for tests.</summary>
    internal static bool TryCreate(string path, ReadOnlySpan<byte> data, Action<string>? beforeRename) =>
        Write(path, data, beforeRename, replace: false);

    /// <summary>
    /// The write itself; <paramref name="beforeRename"/> runs with the temporary file's path once it is
    /// on disk and before it replaces the target, so tests can fail the write at its most delicate step.
    /// Without <paramref name="replace"/>, returns false (the temporary file gone) when the name is taken.
    /// </summary>
    internal static bool Write(string path, ReadOnlySpan<byte> data, Action<string>? beforeRename, bool replace, bool durable = true, bool linksToo = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var fullPath = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(fullPath)
            ?? throw new ArgumentException("The path names no file: " + path, nameof(path));
        if (replace && OutputTarget.NotReplaceable(fullPath, linksToo) is { } reason)
        {
            throw new IOException($"{path} is not replaced: {reason}.");
        }
        var tempPath = TempPathFor(folder, Path.GetFileName(fullPath));

        try
        {
            using (var stream = new FileStream(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1, FileOptions.None))
            {
                stream.Write(data);
                stream.Flush(flushToDisk: durable);
            }

            beforeRename?.Invoke(tempPath);
            if (replace)
            {
                File.Move(tempPath, fullPath, overwrite: true);
            }
            else if (!MoveWithoutReplacing(tempPath, fullPath))
            {
                TryDelete(tempPath);
                return false;
            }
        }
        catch
        {
            TryDelete(tempPath);
            throw;
        }

        // The rename is only durable once the folder's entry is on disk too.
        if (durable && OperatingSystem.IsLinux())
            FolderSync.Flush(folder);
        return true;
    }

    /// <summary>
    /// Gives the file its final name unless that name is taken. .NET's own move checks and then renames, so two
    /// writers can both win; a hard link claims the name in one step, where the file system has them.
    /// </summary>
    /// <returns>False when the name is taken.</returns>
    private static bool MoveWithoutReplacing(string source, string target)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            if (NativeMethods.Link(NativeMethods.KernelPath(source), NativeMethods.KernelPath(target)) == 0)
            {
                TryDelete(source);
                return true;
            }

            if (Marshal.GetLastPInvokeError() == EExist)
            {
                return false;
            }
        }

        // Windows moves without replacing in one step; elsewhere this is the best left.
        try
        {
            File.Move(source, target, overwrite: false);
            return true;
        }
        catch (IOException) when (Path.Exists(target))
        {
            return false;
        }
    }

    /// <summary>
    /// Removes the temporary files that writes into <paramref name="folder"/> left behind when the program was
    /// killed mid-save; call it at start, before anything writes there. Returns how many were removed.
    /// </summary>
    /// <param name="folder">The folder written into.</param>
    /// <param name="extension">Only temporaries of files with this extension (".png"), in a folder the game shares with the user's own files.</param>
    public static int SweepStaleTemporaries(string folder, string extension = "")
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(extension);
        var removed = 0;
        try
        {
            foreach (var path in Directory.EnumerateFiles(folder, "." + "*" + extension + TempMarker + "*"))
            {
                var name = Path.GetFileName(path);
                if (IsTemporaryName(name) && name.AsSpan(0, name.LastIndexOf(TempMarker, StringComparison.Ordinal)).EndsWith(extension, StringComparison.Ordinal))
                {
                    TryDelete(path);
                    removed += File.Exists(path) ? 0 : 1;
                }
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // No folder yet, or one we may not list: nothing of ours can be in it.
        }

        return removed;
    }

    /// <summary>True for ".NAME.tmp-" and twelve hex digits, the names <see cref="TempPathFor"/> makes.</summary>
    internal static bool IsTemporaryName(string name)
    {
        var marker = name.LastIndexOf(TempMarker, StringComparison.Ordinal);
        if (!name.StartsWith('.') || marker <= 1)
            return false;
        var suffix = name.AsSpan(marker + TempMarker.Length);
        return suffix.Length == SuffixLength && !suffix.ContainsAnyExcept(HexDigits);
    }

    private const string TempMarker = ".tmp-";
    private const int SuffixLength = 12;
    private static readonly System.Buffers.SearchValues<char> HexDigits = System.Buffers.SearchValues.Create("0123456789abcdef");

    private static string TempPathFor(string folder, string fileName)
    {
        // Hidden and unique, so a reader listing the folder never mistakes it for the real file
        // and two writers of the same file never share one.
        var suffix = Guid.NewGuid().ToString("N")[..SuffixLength];
        return Path.Combine(folder, "." + fileName + TempMarker + suffix);
    }

    private static void TryDelete(string tempPath)
    {
        try
        {
            File.Delete(tempPath);
        }
        catch (IOException)
        {
            // The original failure is the one worth reporting.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
