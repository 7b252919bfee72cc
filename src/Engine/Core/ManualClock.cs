namespace PearlLagoon.Engine.Core;

/// <summary>A clock that only moves when told, for headless runs and exact tests.</summary>
public sealed class ManualClock : IClock
{
    /// <summary>Current time in seconds.</summary>
    public double Now { get; private set; }

    /// <summary>Moves time forward by <paramref name="seconds"/>.</summary>
    public void Advance(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        Now += seconds;
    }
}
