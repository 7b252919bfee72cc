namespace PearlLagoon.Engine.Core;

/// <summary>A clock that only moves when told, for headless runs and exact tests.</summary>
public sealed class ManualClock : IClock
{
    /// <summary>Current time in seconds.</summary>
    public double Now { get; private set; }

    /// <summary>The calendar moment the clock started at; the calendar moves on with <see cref="Now"/>.</summary>
    public DateTime LocalStart { get; set; } = new(2026, 1, 1, 12, 0, 0);

    public DateTime LocalNow => LocalStart.AddSeconds(Now);

    /// <summary>Moves time forward by <paramref name="seconds"/>.</summary>
    public void Advance(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        Now += seconds;
    }
}
