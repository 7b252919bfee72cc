using System.Collections.Concurrent;
using PearlLagoon.Engine.Core;

namespace PearlLagoon.Engine.Hosting;

/// <summary>
/// Work posted from other threads (decoders, network callbacks) to run on the main thread at the start of the
/// next frame. A failing item is logged and does not stop the rest.
/// </summary>
public sealed class MainThreadQueue(Log log)
{
    private readonly ConcurrentQueue<Action> work = new();

    /// <summary>Safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        work.Enqueue(action);
    }

    /// <summary>Runs what was queued before the call; items posted meanwhile wait for the next frame.</summary>
    internal void Drain()
    {
        var count = work.Count;
        for (var i = 0; i < count && work.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception exception)
            {
                log.Error($"Work handed to the main thread failed: {exception}");
            }
        }
    }
}
