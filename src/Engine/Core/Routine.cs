namespace PearlLagoon.Engine.Core;

/// <summary>A timed routine running on a component; it can itself be waited on.</summary>
public sealed class Routine : IAsyncRequest
{
    private bool bodyDisposed;

    internal Routine(Component owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }

    internal IEnumerator<Wait> Body { get; }

    internal Wait Current { get; set; }

    /// <summary>Game time at which a <see cref="WaitKind.Seconds"/> wait ends.</summary>
    internal double ResumeAt { get; set; }

    /// <summary>The frame in which the current wait began; a routine never resumes twice in one step.</summary>
    internal long WaitingSinceFrame { get; set; }

    internal bool WaitingInEndOfFrameStep { get; set; }

    /// <summary>True when the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; private set; }

    /// <summary>True when the routine was stopped before its end (its object died or was deactivated).</summary>
    public bool WasStopped { get; private set; }

    public float Progress => IsDone ? 1f : 0f;

    /// <summary>True while the body runs (inside MoveNext); it cannot be disposed then.</summary>
    internal bool IsRunning { get; set; }

    internal void Finish(bool stopped)
    {
        if (IsDone)
        {
            return;
        }

        IsDone = true;
        WasStopped = stopped;
        if (!IsRunning)
        {
            DisposeBody();
        }
    }

    /// <summary>The body has returned from MoveNext; a finish asked for meanwhile disposes it now.</summary>
    internal void EndRun()
    {
        IsRunning = false;
        if (IsDone)
        {
            DisposeBody();
        }
    }

    private void DisposeBody()
    {
        if (bodyDisposed)
        {
            return;
        }

        bodyDisposed = true;
        Body.Dispose();
    }
}
