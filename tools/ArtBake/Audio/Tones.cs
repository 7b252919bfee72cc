namespace PearlLagoon.ArtBake.Audio;

/// <summary>Struck, decaying tones (music box, marimba, bell) mixed into a sample buffer.</summary>
internal static class Tones
{
    /// <summary>Music-box tine: a pure fundamental with the tine's high, quickly fading second mode.</summary>
    public static readonly Partial[] MusicBox =
    [
        new(1.0, 1.0, 0.55),
        new(2.0, 0.12, 0.25),
        new(6.27, 0.10, 0.06),
    ];

    /// <summary>Marimba bar: fundamental plus the tuned fourth harmonic that dies away fast.</summary>
    public static readonly Partial[] Marimba =
    [
        new(1.0, 1.0, 0.42),
        new(4.0, 0.22, 0.07),
        new(9.9, 0.04, 0.03),
    ];

    /// <summary>Small glockenspiel bell for sparkles and chimes.</summary>
    public static readonly Partial[] Bell =
    [
        new(1.0, 1.0, 0.30),
        new(2.76, 0.30, 0.12),
        new(5.40, 0.10, 0.05),
    ];

    // Where a tone is considered gone (-80 dB); it is faded out over its last few milliseconds.
    private const double SilenceLevel = 1e-4;
    private const double TailFadeSeconds = 0.01;

    /// <summary>
    /// Adds one struck tone. With <paramref name="wrap"/> a tail running past the end continues
    /// at the start of the buffer, which is what makes a loop seamless.
    /// </summary>
    public static void Strike(
        double[] buffer,
        int sampleRate,
        double startSeconds,
        double frequency,
        double amplitude,
        ReadOnlySpan<Partial> partials,
        double attackSeconds = 0.003,
        double decayScale = 1.0,
        bool wrap = false)
    {
        var longest = 0.0;
        foreach (var p in partials)
        {
            longest = Math.Max(longest, p.Decay * decayScale);
        }

        var length = (int)Math.Ceiling(longest * Math.Log(1 / SilenceLevel) * sampleRate);
        var start = (int)Math.Round(startSeconds * sampleRate);
        var attack = Math.Max(1, (int)(attackSeconds * sampleRate));
        var fade = Math.Max(1, (int)(TailFadeSeconds * sampleRate));
        var nyquist = sampleRate / 2.0;

        for (var i = 0; i < length; i++)
        {
            var index = start + i;
            if (wrap)
            {
                index %= buffer.Length;
            }
            else if (index >= buffer.Length)
            {
                break;
            }

            var t = (double)i / sampleRate;
            var value = 0.0;
            foreach (var p in partials)
            {
                var f = frequency * p.Ratio;
                if (f >= nyquist * 0.9)
                {
                    continue;
                }

                value += p.Level * Math.Exp(-t / (p.Decay * decayScale)) * Math.Sin(2 * Math.PI * f * t);
            }

            var envelope = 1.0;
            if (i < attack)
            {
                envelope = SmoothStep((double)i / attack);
            }
            else if (i >= length - fade)
            {
                envelope = SmoothStep((double)(length - i) / fade);
            }

            buffer[index] += amplitude * envelope * value;
        }
    }

    /// <summary>Equal-tempered frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static double Midi(int note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    /// <summary>Raised-cosine ramp from 0 to 1 for x in [0, 1].</summary>
    public static double SmoothStep(double x)
    {
        x = Math.Clamp(x, 0, 1);
        return 0.5 - (0.5 * Math.Cos(Math.PI * x));
    }
}
