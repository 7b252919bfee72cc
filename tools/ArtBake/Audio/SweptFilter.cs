namespace PearlLagoon.ArtBake.Audio;

/// <summary>
/// Trapezoidal state-variable filter. Unlike a biquad it stays well-behaved when its cut-off
/// moves every sample, which the whoosh needs.
/// </summary>
internal sealed class SweptFilter
{
    private double ic1;
    private double ic2;

    /// <summary>Filters one sample and returns the (low-pass, band-pass) outputs.</summary>
    public (double Low, double Band) Process(double x, double sampleRate, double frequency, double q)
    {
        var g = Math.Tan(Math.PI * Math.Min(frequency, sampleRate * 0.45) / sampleRate);
        var k = 1 / q;
        var a1 = 1 / (1 + (g * (g + k)));
        var a2 = g * a1;
        var a3 = g * a2;
        var v3 = x - ic2;
        var v1 = (a1 * ic1) + (a2 * v3);
        var v2 = ic2 + (a2 * ic1) + (a3 * v3);
        ic1 = (2 * v1) - ic1;
        ic2 = (2 * v2) - ic2;
        return (v2, v1);
    }
}
