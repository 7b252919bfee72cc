namespace PearlLagoon.Engine.Core;

/// <summary>Work that finishes over several frames and can be waited on by a routine.</summary>
public interface IAsyncRequest
{
    /// <summary>True once the work has finished, successfully or not.</summary>
    bool IsDone { get; }

    /// <summary>How far the work has got, 0–1.</summary>
    float Progress { get; }
}
