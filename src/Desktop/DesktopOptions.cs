using System.Globalization;
using PearlLagoon.Services.Ads;
using PearlLagoon.Services.Permissions;

namespace PearlLagoon.Desktop;

/// <summary>What the command line asked for, checked.</summary>
public sealed record DesktopOptions
{
    public ScreenSize Screen { get; init; } = ScreenSize.Default;

    public string? DataDir { get; init; }

    public string? PicturesDir { get; init; }

    /// <summary>How the storage permission is answered when a snapshot asks for it.</summary>
    public PermissionAnswer StoragePermission { get; init; } = PermissionAnswer.Granted;

    public CultureInfo? Locale { get; init; }

    public bool Mute { get; init; }

    /// <summary>Calm mode for this run only; never stored.</summary>
    public bool Calm { get; init; }

    public bool Offline { get; init; }

    /// <summary>How the simulated ads network answers; --offline makes it offline whatever this says.</summary>
    public AdBehaviour Ads { get; init; } = AdBehaviour.Fill;

    /// <summary>File every ad request is written to, one JSON object a line.</summary>
    public string? AdsLog { get; init; }

    public AdBehaviour AdsBehaviour => Offline ? AdBehaviour.Offline : Ads;

    /// <summary>Frames to run before quitting; null runs until the player quits.</summary>
    public int? Frames { get; init; }

    /// <summary>PNG file the last frame is saved to.</summary>
    public string? Screenshot { get; init; }

    public string? Script { get; init; }

    public bool ListObjects { get; init; }

    /// <summary>File kept up to date with the scene objects while the game runs.</summary>
    public string? WatchObjects { get; init; }

    /// <summary>Build index of the scene to start in.</summary>
    public int FirstScene { get; init; }
}
