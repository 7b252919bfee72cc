namespace PearlLagoon.ArtBake.Audio;

/// <summary>
/// Levels every sound to the same loudness: the loudest 400 ms window, K-weighted as in
/// broadcast loudness meters (so bright sparkles are not louder than low bubbles at equal RMS),
/// with the sample peak kept under a ceiling.
/// </summary>
internal static class Loudness
{
    /// <summary>Loudness every sound is brought to, in LUFS (momentary, loudest window).</summary>
    public const double TargetLufs = -20.0;

    /// <summary>Highest sample peak allowed after levelling, in dBFS.</summary>
    public const double PeakCeilingDb = -3.5;

    private const double WindowSeconds = 0.4;
    private const double HopSeconds = 0.1;

    /// <summary>Loudest 400 ms window in LUFS. A looping sound's windows run across its seam.</summary>
    public static double MomentaryMax(double[] samples, int sampleRate, bool loop)
    {
        var weighted = KWeighted(samples, sampleRate, loop);
        var window = (int)(WindowSeconds * sampleRate);
        var hop = (int)(HopSeconds * sampleRate);
        var last = loop ? weighted.Length - 1 : Math.Max(0, weighted.Length - window);
        var loudest = 0.0;
        for (var start = 0; start <= last; start += hop)
        {
            var sum = 0.0;
            for (var i = 0; i < window; i++)
            {
                var index = start + i;
                if (loop)
                {
                    index %= weighted.Length;
                }
                else if (index >= weighted.Length)
                {
                    break;
                }

                sum += weighted[index] * weighted[index];
            }

            loudest = Math.Max(loudest, sum / window);
        }

        return loudest > 0 ? -0.691 + (10 * Math.Log10(loudest)) : double.NegativeInfinity;
    }

    public static double PeakDb(double[] samples)
    {
        var peak = samples.Max(Math.Abs);
        return 20 * Math.Log10(peak);
    }

    /// <summary>
    /// Scales the samples in place to the target loudness. Where that would push the peak over
    /// the ceiling (clicks, pops), the loudest moments are rounded off by a soft knee instead,
    /// and only if that is not enough is the whole sound turned down.
    /// </summary>
    /// <returns>The loudness after scaling, in LUFS.</returns>
    public static double Normalise(double[] samples, int sampleRate, bool loop)
    {
        var ceiling = Math.Pow(10, PeakCeilingDb / 20);
        for (var round = 0; round < 8; round++)
        {
            Scale(samples, TargetLufs - MomentaryMax(samples, sampleRate, loop));
            if (PeakDb(samples) <= PeakCeilingDb)
            {
                break;
            }

            SoftLimit(samples, ceiling);
        }

        if (PeakDb(samples) > PeakCeilingDb)
        {
            Scale(samples, PeakCeilingDb - PeakDb(samples));
        }

        return MomentaryMax(samples, sampleRate, loop);
    }

    private static void Scale(double[] samples, double gainDb)
    {
        var gain = Math.Pow(10, gainDb / 20);
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
    }

    /// <summary>Leaves everything below half the ceiling alone and bends the rest smoothly towards the ceiling.</summary>
    private static void SoftLimit(double[] samples, double ceiling)
    {
        var knee = ceiling * 0.5;
        var room = ceiling - knee;
        for (var i = 0; i < samples.Length; i++)
        {
            var magnitude = Math.Abs(samples[i]);
            if (magnitude > knee)
            {
                samples[i] = Math.CopySign(knee + (room * Math.Tanh((magnitude - knee) / room)), samples[i]);
            }
        }
    }

    private static double[] KWeighted(double[] samples, int sampleRate, bool loop)
    {
        // The two stages of the standard K-weighting: a +4 dB shelf above ~1.7 kHz and a 38 Hz high-pass.
        var shelf = Biquad.HighShelf(sampleRate, 1681.974450955533, 0.7071752369554196, 3.999843853973347);
        var highPass = Biquad.HighPass(sampleRate, 38.13547087602444, 0.5003270373238773);
        var output = new double[samples.Length];

        // A loop is run through once beforehand so the filters start in their looping state.
        var passes = loop ? 2 : 1;
        for (var pass = 0; pass < passes; pass++)
        {
            for (var i = 0; i < samples.Length; i++)
            {
                output[i] = highPass.Process(shelf.Process(samples[i]));
            }
        }

        return output;
    }
}
