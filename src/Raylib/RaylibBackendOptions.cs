namespace PearlLagoon.Raylib;

/// <summary>How the desktop window opens.</summary>
/// <param name="Width">Window width in pixels.</param>
/// <param name="Height">Window height in pixels.</param>
/// <param name="Title">The window's title: the product name.</param>
public sealed record RaylibBackendOptions(int Width, int Height, string Title)
{
    /// <summary>A PNG for the window icon; none when null or missing.</summary>
    public string? IconPath { get; init; }

    /// <summary>When true no audio device is opened and the game runs silent.</summary>
    public bool Mute { get; init; }

    /// <summary>
    /// When false, snapshots read the frame back synchronously, in the frame that takes them, as on a driver
    /// without pixel-pack buffers; a way round a driver whose background copies come out wrong.
    /// </summary>
    public bool ReadBackInBackground { get; init; } = true;
}
