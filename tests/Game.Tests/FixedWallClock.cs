namespace PearlLagoon.Game.Tests;

/// <summary>A calendar that shows the date a test sets, in a time zone without summer time.</summary>
internal sealed class FixedWallClock : TimeProvider
{
    public DateTime Now { get; set; }

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => new(DateTime.SpecifyKind(Now, DateTimeKind.Utc));
}
