using System.Diagnostics;
using PearlLagoon.Engine.Core;

namespace PearlLagoon.Raylib;

/// <summary>Real time for the window backend: the monotonic high-resolution counter, from when the clock was made.</summary>
// The window backend's clock is the one place the game reads real time.
#pragma warning disable RS0030
public sealed class RaylibClock : IClock
{
    private readonly long origin = Stopwatch.GetTimestamp();

    /// <summary>Seconds since the clock was created.</summary>
    public double Now => Stopwatch.GetElapsedTime(origin).TotalSeconds;
}
#pragma warning restore RS0030
