using PearlLagoon.Engine.Backend;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Hosting.Platform;

namespace PearlLagoon.Engine.Hosting;

/// <summary>Everything the host needs to start a game.</summary>
public sealed record HostOptions
{
    public required IReadOnlyList<SceneDefinition> Scenes { get; init; }

    /// <summary>The scene loaded before the first frame.</summary>
    public int FirstScene { get; init; }

    /// <summary>The folder the resource store reads from.</summary>
    public required string ResourcesFolder { get; init; }

    public required AppIdentity Identity { get; init; }

    public required string DataFolder { get; init; }

    public bool Offline { get; init; }

    public IUrlOpener UrlOpener { get; init; } = new SystemUrlOpener();

    /// <summary>What shows where nothing is drawn.</summary>
    public Color ClearColor { get; init; } = new(0.05f, 0.2f, 0.3f);

    /// <summary>The run's one log, shared with the backend where the program makes both; tests add a memory sink to it.</summary>
    public Log Log { get; init; } = new();
}
