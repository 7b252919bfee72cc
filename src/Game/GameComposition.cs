using PearlLagoon.Engine.Backend;
using PearlLagoon.Engine.Hosting;
using PearlLagoon.Game.Scenes;

namespace PearlLagoon.Game;

/// <summary>
/// The one place the game is wired: the desktop program, the tests and the bench all start it here, so what
/// one of them runs is what the others run.
/// </summary>
public static class GameComposition
{
    /// <summary>A host over <paramref name="backend"/> with the game's scenes and the platform's services in place, not yet started.</summary>
    public static GameHost Compose(IBackend backend, PlatformServices services, GameRunOptions options)
    {
        ArgumentNullException.ThrowIfNull(backend);
        ArgumentNullException.ThrowIfNull(services);
        ArgumentNullException.ThrowIfNull(options);

        // A second run in the same process starts where a first process would.
        GameStatics.ResetForNewRun();
        var scenes = GameScenes.Create(options.Publishing, services, options.Calm);
        if (options.MoreScenes is { } more)
        {
            scenes = [.. scenes, .. more(options.Publishing, services)];
        }

        var host = new GameHost(backend, new HostOptions
        {
            Scenes = scenes,
            FirstScene = options.FirstScene,
            ResourcesFolder = options.ResourcesFolder,
            Identity = options.Identity,
            DataFolder = options.DataFolder,
            Offline = options.Offline,
            UrlOpener = services.UrlOpener,
            Log = options.Log,
        });
        services.Ads.Attach(host);
        services.Permissions.Attach(host);
        return host;
    }
}
