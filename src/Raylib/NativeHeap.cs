using System.Runtime.InteropServices;

namespace PearlLagoon.Raylib;

/// <summary>
/// The C heap that raylib's decoder and the GL driver allocate from. glibc raises its mmap threshold after
/// each large block it frees, so the next screen's decode buffers (megabytes each) land in the heap, and the
/// heap keeps the pages after they are freed; a fixed threshold hands them back at once. Measured over the
/// game's tour: 187 MB peak without, 164 MB with. Fixing it also fixes glibc's trim threshold at its 128 KB
/// default, and the driver frees more than that each frame, so the heap shrank and grew back every frame
/// (4 brk calls a frame on the title and the make-up screen); a trim threshold of its own keeps that much free at the heap's top.
/// </summary>
internal static class NativeHeap
{
    /// <summary>glibc's M_TRIM_THRESHOLD.</summary>
    private const int TrimThresholdOption = -1;

    /// <summary>glibc's M_MMAP_THRESHOLD.</summary>
    private const int MmapThresholdOption = -3;

    /// <summary>Free space the heap's top may keep: enough that no screen's frame shrinks it (2 MB only cost more memory).</summary>
    private const int TrimThresholdBytes = 1024 * 1024;

    /// <summary>glibc's default threshold, kept fixed from now on.</summary>
    private const int MmapThresholdBytes = 128 * 1024;

    /// <summary>Fixes the mmap and trim thresholds on glibc; does nothing elsewhere.</summary>
    public static void ReturnLargeBlocksAtOnce()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = Mallopt(MmapThresholdOption, MmapThresholdBytes);
            _ = Mallopt(TrimThresholdOption, TrimThresholdBytes);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl has no tunable heap): nothing to tune.
        }
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Mallopt(int option, int value);
}
