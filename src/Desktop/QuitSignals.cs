using System.Runtime.InteropServices;
using PearlLagoon.Engine.Hosting;

namespace PearlLagoon.Desktop;

/// <summary>
/// A logout (SIGHUP), a closed terminal or a kill (SIGTERM) and Ctrl+C (SIGINT) quit through the game's own
/// quit path, so what changed since the last save is written. A second signal while that is under way ends
/// the program at once, as a player pressing Ctrl+C twice expects. Listening starts before the window opens;
/// a signal that comes before the game is running is kept and acted on as soon as it is.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = [];
    private readonly Lock gate = new();
    private GameHost? host;
    private bool pending;
    private int received;

    public QuitSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT })
        {
            registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                if (Interlocked.Increment(ref received) > 1)
                {
                    return;
                }

                // Signals arrive on a thread of their own; the quit itself happens on the main thread.
                context.Cancel = true;
                lock (gate)
                {
                    if (host is null)
                    {
                        pending = true;
                    }
                    else
                    {
                        host.MainThread.Post(host.Application.Quit);
                    }
                }
            }));
        }
    }

    /// <summary>From now on a signal quits <paramref name="game"/>; one that came earlier does so now.</summary>
    public void Attach(GameHost game)
    {
        ArgumentNullException.ThrowIfNull(game);
        lock (gate)
        {
            host = game;
            if (pending)
            {
                game.MainThread.Post(game.Application.Quit);
            }
        }
    }

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }
    }
}
