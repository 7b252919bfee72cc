namespace PearlLagoon.Bench;

/// <summary>Milliseconds of each measured frame of one loop.</summary>
internal sealed class FrameTimes
{
    public FrameTimes(double[] milliseconds)
    {
        ArgumentNullException.ThrowIfNull(milliseconds);
        var sorted = milliseconds.Order().ToArray();
        var middle = sorted.Length / 2;
        Median = sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2.0;
    }

    /// <summary>The figure reported: a frame that other work on the machine slowed down does not move it.</summary>
    public double Median { get; }
}
