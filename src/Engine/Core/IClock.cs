namespace PearlLagoon.Engine.Core;

/// <summary>The one source of time: seconds since an arbitrary start, never going backwards.</summary>
public interface IClock
{
    /// <summary>Current time in seconds.</summary>
    double Now { get; }

    /// <summary>The local calendar date and time of day, for what goes by the calendar (a birthday); never for frame timing.</summary>
    DateTime LocalNow { get; }
}
