using System.Text;

namespace PearlLagoon.Engine.Storage;

/// <summary>
/// Writes a file whole or not at all: the content goes to a temporary file beside the target,
/// is flushed to disk and then renamed over the target, so a crash leaves either the old file
/// or the new one, never a torn one.
/// </summary>
public static class AtomicFile
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Writes <paramref name="text"/> as UTF-8 without a byte-order mark.</summary>
    public static void WriteAllText(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        WriteAllBytes(path, Utf8NoBom.GetBytes(text));
    }

    /// <summary>Replaces the file at <paramref name="path"/> with <paramref name="data"/>.</summary>
    /// <remarks>
    /// The folder must exist. A failure before the rename leaves the old file as it was and propagates;
    /// on Linux a failure to flush the folder afterwards propagates too, with the new content in place.
    /// </remarks>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data) => Write(path, data, beforeRename: null);

    /// <summary>
    /// The write itself; <paramref name="beforeRename"/> runs with the temporary file's path once it is
    /// on disk and before it replaces the target, so tests can fail the write at its most delicate step.
    /// </summary>
    internal static void Write(string path, ReadOnlySpan<byte> data, Action<string>? beforeRename)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var fullPath = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(fullPath)
            ?? throw new ArgumentException("The path names no file: " + path, nameof(path));
        var tempPath = TempPathFor(folder, Path.GetFileName(fullPath));

        try
        {
            using (var stream = new FileStream(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1, FileOptions.None))
            {
                stream.Write(data);
                stream.Flush(flushToDisk: true);
            }

            beforeRename?.Invoke(tempPath);
            File.Move(tempPath, fullPath, overwrite: true);
        }
        catch
        {
            TryDelete(tempPath);
            throw;
        }

        // The rename is only durable once the folder's entry is on disk too.
        if (OperatingSystem.IsLinux())
            FolderSync.Flush(folder);
    }

    /// <summary>
    /// Removes the temporary files that writes into <paramref name="folder"/> left behind when the program was
    /// killed mid-save; call it at start, before anything writes there. Returns how many were removed.
    /// </summary>
    public static int SweepStaleTemporaries(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var removed = 0;
        try
        {
            foreach (var path in Directory.EnumerateFiles(folder, "." + "*" + TempMarker + "*"))
            {
                if (IsTemporaryName(Path.GetFileName(path)))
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
