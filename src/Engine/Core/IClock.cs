namespace PearlLagoon.Engine.Core;

/// <summary>The one source of time: seconds since an arbitrary start, never going backwards.</summary>
public interface IClock
{
    /// <summary>Current time in seconds.</summary>
    double Now { get; }
}
