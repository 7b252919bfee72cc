namespace PearlLagoon.Engine.Core;

/// <summary>
/// The engine a scene runs in, as the core sees it. The host on top implements it; the folders above the core reach
/// their own services (resources, renderer, preferences, ...) through extensions on it, so the core names none of them.
/// </summary>
public interface IComponentHost
{
    FrameTime Time { get; }

    Log Log { get; }

    SceneManager Scenes { get; }

    CanvasMetrics Canvas { get; }

    internal ComponentLifecycle Lifecycle { get; }

    void Destroy(SceneObject target);

    SceneObject CreateObject(string name);

    internal Routine StartRoutine(Component owner, IEnumerator<Wait> body);
}
