/*
 * Starts one scene in a host of its own when constructed and tears it down on disposal. Callers
 * drive the running scene through Host, while its data and pictures go under one temporary folder
 * unique to the session.
 */
using PearlLagoon.Engine.Backend;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Hosting;

namespace PearlLagoon.Bench;

/// <summary>The engine running one scene on a backend, with throwaway data folders.</summary>
internal sealed class EngineSession : IDisposable
{
    private readonly string scratch;

    public EngineSession(IBackend backend, SceneDefinition scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        scratch = Path.Combine(Path.GetTempPath(), $"pearl-lagoon-bench-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Host = new GameHost(backend, new HostOptions
        {
            Scenes = [scene],
            FirstScene = scene.BuildIndex,
            ResourcesFolder = RepoFolders.Resources,
            Settings = new AppSettings("com.pearllagoon.bench", "Pearl Lagoon Bench"),
            DataFolder = Path.Combine(scratch, "data"),
            PicturesFolder = Path.Combine(scratch, "pictures"),
            Offline = true,
        });
        Host.Start();
    }

    public GameHost Host { get; }

    public void Dispose()
    {
        // The host was given paths under this folder, so it ends first; the folder is deleted only
        // if it came to exist, as Delete throws on a missing one.
        Host.Dispose();
        if (Directory.Exists(scratch))
        {
            Directory.Delete(scratch, recursive: true);
        }
    }
}
