using System.Numerics;
using PearlLagoon.Engine.Backend;
using PearlLagoon.Engine.Core;

namespace PearlLagoon.Engine.Hosting;

/// <summary>
/// The application as the game sees it: who it is, the screen, the network, opening URLs, quitting,
/// and the pause and resume that follow the window being minimised or losing focus.
/// </summary>
public sealed class ApplicationServices
{
    private static readonly string[] AllowedSchemes = ["http", "https", "mailto"];
    private readonly Log log;
    private readonly IUrlOpener urlOpener;

    internal ApplicationServices(AppIdentity settings, Log log, IUrlOpener urlOpener, bool offline, string dataFolder)
    {
        Identifier = settings.Identifier;
        ProductName = settings.ProductName;
        this.log = log;
        this.urlOpener = urlOpener;
        Offline = offline;
        DataFolder = dataFolder;
    }

    public string Identifier { get; }

    public string ProductName { get; }

    /// <summary>The per-user folder for the game's own files.</summary>
    public string DataFolder { get; }

    /// <summary>Window size in pixels.</summary>
    public Vector2 ScreenSize { get; internal set; }

    public bool Offline { get; }

    /// <summary>False when the game runs offline; the desktop has no cheaper honest test than that.</summary>
    public bool IsNetworkReachable => !Offline;

    /// <summary>Minimised or out of sight, or without focus; a paused game that can still be seen plays on.</summary>
    public bool IsPaused { get; internal set; }

    /// <summary>True while nobody can see the window: nothing is drawn and game time stands still.</summary>
    public bool IsAsleep { get; internal set; }

    public bool QuitRequested { get; private set; }

    /// <summary>
    /// Asked when the player closes the window; returning true means the game handles it (for example by
    /// asking first) and the window stays open. Without a handler, closing quits.
    /// </summary>
    public Func<bool>? CloseRequestHandler { get; set; }

    /// <summary>Quits through the normal path: components hear OnApplicationQuit at the end of this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Opens an http, https or mailto URL; anything else is refused with a log line.</summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !AllowedSchemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase))
        {
            log.Warning($"Refused to open a link that is not a web or mail address: {EchoedValue.Clean(url, 200)}");
            return false;
        }

        try
        {
            urlOpener.Open(uri);
            return true;
        }
        catch (Exception exception) when (exception is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Warning($"Could not open {uri.AbsoluteUri}: {exception.Message}");
            return false;
        }
    }
}
