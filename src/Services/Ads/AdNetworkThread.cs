using System.Collections.Concurrent;

namespace PearlLagoon.Services.Ads;

/// <summary>
/// The network's own thread: runs handed-in deliveries one at a time, in the order they become due. A delayed
/// delivery waits on a timer and then joins the queue, so the thread reads no clock. The thread starts with the
/// first delivery.
/// </summary>
internal sealed class AdNetworkThread : IDisposable
{
    private readonly BlockingCollection<Action> queue = [];
    private readonly HashSet<Timer> timers = [];
    private readonly object gate = new();
    private readonly Action<Exception> report;
    private Thread? thread;
    private int unfinished;
    private bool stopping;

    public AdNetworkThread(Action<Exception> report) => this.report = report;

    /// <summary>The thread's id; 0 before the first delivery.</summary>
    public int ManagedThreadId => thread?.ManagedThreadId ?? 0;

    /// <summary>Safe from any thread.</summary>
    public void After(TimeSpan delay, Action delivery)
    {
        lock (gate)
        {
            if (stopping)
            {
                return;
            }

            if (thread is null)
            {
                thread = new Thread(Run) { IsBackground = true, Name = "Ads network" };
                thread.Start();
            }

            if (delay <= TimeSpan.Zero)
            {
                Enqueue(delivery);
                return;
            }

            // Kept referenced until it fires: an unreferenced timer may be collected before it does.
            Timer? timer = null;
            timer = new Timer(
                _ =>
                {
                    lock (gate)
                    {
                        timers.Remove(timer!);
                        if (!stopping)
                        {
                            Enqueue(delivery);
                        }
                    }

                    timer!.Dispose();
                },
                null,
                Timeout.InfiniteTimeSpan,
                Timeout.InfiniteTimeSpan);
            timers.Add(timer);
            timer.Change(delay, Timeout.InfiniteTimeSpan);
        }
    }

    /// <summary>Waits until every delivery that is due has run; false when that took longer than the limit.</summary>
    public bool WaitUntilIdle(TimeSpan limit) => SpinWait.SpinUntil(() => Volatile.Read(ref unfinished) == 0, limit);

    public void Dispose()
    {
        Thread? worker;
        lock (gate)
        {
            stopping = true;
            worker = thread;
            foreach (var timer in timers)
            {
                timer.Dispose();
            }

            timers.Clear();
        }

        queue.CompleteAdding();
        worker?.Join(TimeSpan.FromSeconds(2));
        queue.Dispose();
    }

    private void Enqueue(Action delivery)
    {
        Interlocked.Increment(ref unfinished);
        queue.Add(delivery);
    }

    private void Run()
    {
        foreach (var delivery in queue.GetConsumingEnumerable())
        {
            try
            {
                delivery();
            }
            catch (Exception exception)
            {
                // A handler of the game that throws must not stop the network.
                report(exception);
            }
            finally
            {
                Interlocked.Decrement(ref unfinished);
            }
        }
    }
}
