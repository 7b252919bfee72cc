namespace PearlLagoon.Services.Ads;

/// <summary>
/// The network's own thread: runs each handed-in delivery once its delay has passed, in order of due time and,
/// for equal times, in the order they were handed in. The thread starts with the first delivery.
/// </summary>
internal sealed class AdNetworkThread : IDisposable
{
    private readonly PriorityQueue<Action, (long Due, long Order)> due = new();
    private Thread? thread;
    private readonly Action<Exception> report;
    private long order;
    private int running;
    private bool stopping;

    public AdNetworkThread(Action<Exception> report)
    {
        this.report = report;
    }

    /// <summary>The thread's id; 0 before the first delivery.</summary>
    public int ManagedThreadId => thread?.ManagedThreadId ?? 0;

    /// <summary>Safe from any thread.</summary>
    public void After(TimeSpan delay, Action delivery)
    {
        lock (due)
        {
            if (thread is null && !stopping)
            {
                thread = new Thread(Run) { IsBackground = true, Name = "Ads network" };
                thread.Start();
            }

            due.Enqueue(delivery, (Environment.TickCount64 + (long)delay.TotalMilliseconds, order++));
            Monitor.PulseAll(due);
        }
    }

    /// <summary>Waits until nothing is due now and nothing is running; false if that took longer than the limit.</summary>
    public bool WaitUntilIdle(TimeSpan limit)
    {
        var until = Environment.TickCount64 + (long)limit.TotalMilliseconds;
        lock (due)
        {
            while (running > 0 || (due.TryPeek(out _, out var next) && next.Due <= Environment.TickCount64))
            {
                var left = until - Environment.TickCount64;
                if (left <= 0)
                {
                    return false;
                }

                Monitor.Wait(due, TimeSpan.FromMilliseconds(Math.Min(left, 50)));
            }
        }

        return true;
    }

    public void Dispose()
    {
        Thread? worker;
        lock (due)
        {
            stopping = true;
            worker = thread;
            Monitor.PulseAll(due);
        }

        worker?.Join(TimeSpan.FromSeconds(2));
    }

    private void Run()
    {
        while (true)
        {
            Action delivery;
            lock (due)
            {
                while (true)
                {
                    if (stopping)
                    {
                        return;
                    }

                    if (due.TryPeek(out _, out var when))
                    {
                        var wait = when.Due - Environment.TickCount64;
                        if (wait <= 0)
                        {
                            delivery = due.Dequeue();
                            running++;
                            break;
                        }

                        Monitor.Wait(due, TimeSpan.FromMilliseconds(wait));
                    }
                    else
                    {
                        Monitor.Wait(due);
                    }
                }
            }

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
                lock (due)
                {
                    running--;
                    Monitor.PulseAll(due);
                }
            }
        }
    }
}
