namespace PearlLagoon.Engine.Core;

/// <summary>A timed routine running on a component; it can itself be waited on.</summary>
public sealed class Routine : IAsyncRequest
{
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

    internal void Finish(bool stopped)
    {
        if (IsDone)
        {
            return;
        }

        IsDone = true;
        WasStopped = stopped;
        Body.Dispose();
    }
}
