using System.Diagnostics;
using PearlLagoon.Engine.Core;

namespace PearlLagoon.Raylib;

/// <summary>Real time for the window backend: the monotonic high-resolution counter, from when the clock was made.</summary>
public sealed class RaylibClock : IClock
{
    private readonly long origin = Stopwatch.GetTimestamp();

    /// <summary>Seconds since the clock was created.</summary>
    public double Now => Stopwatch.GetElapsedTime(origin).TotalSeconds;
}
