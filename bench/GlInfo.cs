using System.Runtime.InteropServices;

namespace PearlLagoon.Bench;

/// <summary>Names the GL driver of the current context, for the machine description.</summary>
internal static partial class GlInfo
{
    private const uint GlVendor = 0x1F00;
    private const uint GlRenderer = 0x1F01;
    private const uint GlVersion = 0x1F02;

    /// <summary>"renderer, GL version (vendor)"; null when GL cannot be asked. Only with the window open.</summary>
    public static string? Describe()
    {
        try
        {
            var renderer = Read(GlRenderer);
            if (renderer is null)
            {
                return null;
            }

            return $"{renderer}, OpenGL {Read(GlVersion) ?? "?"} ({Read(GlVendor) ?? "?"})";
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static string? Read(uint name)
    {
        var text = GetString(name);
        return text == 0 ? null : Marshal.PtrToStringUTF8(text);
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial nint GetString(uint name);
}
