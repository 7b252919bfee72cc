using System.Runtime.InteropServices;

namespace PearlLagoon.Engine.Storage;

/// <summary>The libc constants storage passes to the kernel; a few differ between architectures.</summary>
internal static class LinuxFlags
{
    public const int ReadOnly = 0;
    public const int NonBlock = 0x800;
    public const int CloseOnExec = 0x80000;

    public const int ENoEnt = 2;
    public const int ENotDir = 20;
    public const int ELoop = 40;

    public const int AtEmptyPath = 0x1000;
    public const uint StatxTypeAndSize = 0x1 | 0x200;

    // struct statx has one layout on every architecture, unlike struct stat.
    public const int StatxSize = 256;
    public const int StatxModeOffset = 28;
    public const int StatxSizeOffset = 40;

    public const int TypeMask = 0xF000;
    public const int RegularFile = 0x8000;
    public const int Folder = 0x4000;

    public static int NoFollow => RuntimeInformation.ProcessArchitecture switch
    {
        Architecture.Arm or Architecture.Arm64 or Architecture.Armv6 => 0x8000,
        _ => 0x20000,
    };
}
