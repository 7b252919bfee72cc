namespace PearlLagoon.Engine.Core;

/// <summary>What a routine waits for before it resumes.</summary>
public enum WaitKind
{
    /// <summary>Resume after the next frame's updates.</summary>
    NextFrame,

    /// <summary>Resume at the end of this frame, after drawing.</summary>
    EndOfFrame,

    /// <summary>Resume after the updates of the first frame at which the time has passed.</summary>
    Seconds,

    /// <summary>Resume after the updates of the first frame at which a request is done.</summary>
    Request,

    /// <summary>Resume after the updates of the first frame at which a condition holds.</summary>
    Until,
}
