/*
 * Filters a signal one sample at a time from the current input and the last two inputs and
 * outputs. Each design method gets its angle terms from Prewarp and passes raw coefficients to the
 * private constructor. An instance remembers its signal, so separate signals need separate
 * instances and samples must arrive in time order.
 */
namespace PearlLagoon.ArtBake.Audio;

/// <summary>Second-order IIR filter with the usual cookbook designs.</summary>
internal sealed class Biquad
{
    private readonly double b0;
    private readonly double b1;
    private readonly double b2;
    private readonly double a1;
    private readonly double a2;
    private double x1;
    private double x2;
    private double y1;
    private double y2;

    private Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        // Dividing by a0 here lets Process leave that term out.
        this.b0 = b0 / a0;
        this.b1 = b1 / a0;
        this.b2 = b2 / a0;
        this.a1 = a1 / a0;
        this.a2 = a2 / a0;
    }

    public static Biquad LowPass(double sampleRate, double frequency, double q)
    {
        var (cos, alpha) = Prewarp(sampleRate, frequency, q);
        return new Biquad((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static Biquad HighPass(double sampleRate, double frequency, double q)
    {
        var (cos, alpha) = Prewarp(sampleRate, frequency, q);
        return new Biquad((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Band-pass with 0 dB gain at the centre.</summary>
    public static Biquad BandPass(double sampleRate, double frequency, double q)
    {
        var (cos, alpha) = Prewarp(sampleRate, frequency, q);
        return new Biquad(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static Biquad HighShelf(double sampleRate, double frequency, double q, double gainDb)
    {
        var (cos, alpha) = Prewarp(sampleRate, frequency, q);
        // Divides by 40 because the shelf's full gain is a squared: 4 dB gives a = 1.259, and a ×
        // a = 1.585, which is 4 dB.
        var a = Math.Pow(10, gainDb / 40);
        var s = 2 * Math.Sqrt(a) * alpha;
        return new Biquad(
            a * ((a + 1) + ((a - 1) * cos) + s),
            -2 * a * ((a - 1) + ((a + 1) * cos)),
            a * ((a + 1) + ((a - 1) * cos) - s),
            (a + 1) - ((a - 1) * cos) + s,
            2 * ((a - 1) - ((a + 1) * cos)),
            (a + 1) - ((a - 1) * cos) - s);
    }

    public double Process(double x)
    {
        var y = (b0 * x) + (b1 * x1) + (b2 * x2) - (a1 * y1) - (a2 * y2);
        // The older value must be moved before the newer one is overwritten.
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }

    /// <summary>
    /// Continues from the history left by earlier calls; nothing resets it.
    /// </summary>
    public void ProcessInPlace(double[] samples)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Process(samples[i]);
        }
    }

    private static (double Cos, double Alpha) Prewarp(double sampleRate, double frequency, double q)
    {
        // A quarter of the sample rate gives w0 = π/2, so cos is 0 and alpha is 1 / (2q); q must
        // not be zero.
        var w0 = 2 * Math.PI * frequency / sampleRate;
        return (Math.Cos(w0), Math.Sin(w0) / (2 * q));
    }
}
