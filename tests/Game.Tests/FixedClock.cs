namespace PearlLagoon.Game.Tests;

/// <summary>A wall clock for tests, in UTC: it reads <see cref="Now"/>, or each of a list of readings in turn.</summary>
internal sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    private readonly Queue<DateTimeOffset> readings = new();

    public DateTimeOffset Now { get; set; } = now;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    /// <summary>The next readings, one a call; afterwards the clock stands at the last of them.</summary>
    public void ReadsNext(params DateTimeOffset[] times)
    {
        foreach (var time in times)
        {
            readings.Enqueue(time);
        }
    }

    public override DateTimeOffset GetUtcNow()
    {
        if (readings.TryDequeue(out var next))
        {
            Now = next;
        }

        return Now.ToUniversalTime();
    }
}
