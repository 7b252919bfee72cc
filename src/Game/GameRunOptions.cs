using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Hosting;

namespace PearlLagoon.Game;

/// <summary>What one run of the game is started with, besides the backend and the platform's services.</summary>
public sealed record GameRunOptions
{
    public required AppIdentity Identity { get; init; }

    /// <summary>The store page, the studio's pages and the ad units.</summary>
    public PublishingConfig Publishing { get; init; } = new();

    /// <summary>The folder the resource store reads from.</summary>
    public required string ResourcesFolder { get; init; }

    public required string DataFolder { get; init; }

    /// <summary>The scene loaded before the first frame.</summary>
    public int FirstScene { get; init; }

    public bool Offline { get; init; }

    /// <summary>Calm mode for this run whatever the stored choice, which it leaves alone.</summary>
    public bool Calm { get; init; }

    /// <summary>The run's one log; the program shares it with its backend.</summary>
    public Log Log { get; init; } = new();

    /// <summary>Scenes offered beside the game's four (samples), built with the same settings and services.</summary>
    public Func<PublishingConfig, PlatformServices, IReadOnlyList<SceneDefinition>>? MoreScenes { get; init; }
}
