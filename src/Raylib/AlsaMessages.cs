using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace PearlLagoon.Raylib;

/// <summary>
/// ALSA writes every failed step of opening a device to the terminal, a dozen lines on a machine without a
/// sound card, before the game's own one-line warning. Its error handler is replaced with one that drops
/// them; the game still says when it runs silent.
/// </summary>
internal static unsafe class AlsaMessages
{
    private const string Library = "libasound.so.2";

    /// <summary>Drops ALSA's messages for the rest of the process; does nothing where there is no ALSA.</summary>
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()
            || !NativeLibrary.TryLoad(Library, out var alsa)
            || !NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
        {
            return;
        }

        // The library stays loaded: the sound device raylib opens uses this same copy and its handler.
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)setHandler)(&Ignore);
    }

    /// <summary>
    /// The handler is declared variadic; the fixed arguments come first in registers on Linux, so a handler
    /// that reads none of the rest can take just those.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }
}
