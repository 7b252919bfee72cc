using PearlLagoon.Engine.Resources;

namespace PearlLagoon.Engine.Tests.Resources;

/// <summary>Decoding runs on worker threads in real time; waiting for it lets a test step frames exactly.</summary>
internal static class StoreWorkers
{
    public static bool WaitForWorkers(this ResourceStore store, TimeSpan timeout) => SpinWait.SpinUntil(() => store.WorkersIdle, timeout);
}
