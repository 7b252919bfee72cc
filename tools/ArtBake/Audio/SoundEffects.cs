namespace PearlLagoon.ArtBake.Audio;

/// <summary>
/// The five short effects. Everything is soft-edged on purpose: slow-ish attacks, no hard
/// transients, the top end rolled off, so taps never startle a small child.
/// </summary>
internal static class SoundEffects
{
    public const int SampleRate = 44100;

    /// <summary>"selectlevel": a small bubble rising into a two-note chime (E6, B6).</summary>
    public static double[] SelectLevel()
    {
        var buffer = Allocate(0.9);
        Bubble(buffer, 0.0, 380, 760, 0.07, 0.035, 0.45);
        Tones.Strike(buffer, SampleRate, 0.03, Tones.Midi(88), 0.55, Tones.MusicBox, attackSeconds: 0.004, decayScale: 0.35);
        Tones.Strike(buffer, SampleRate, 0.13, Tones.Midi(95), 0.45, Tones.MusicBox, attackSeconds: 0.004, decayScale: 0.38);
        return Finish(buffer, lowPassHz: 6000);
    }

    /// <summary>"categorii": a round bubble pop for button taps, with a smaller bubble after it.</summary>
    public static double[] Categorii()
    {
        var buffer = Allocate(0.25);
        Bubble(buffer, 0.0, 450, 1000, 0.07, 0.045, 1.0);
        Bubble(buffer, 0.06, 700, 1400, 0.05, 0.03, 0.4);
        return Finish(buffer, lowPassHz: 5000);
    }

    /// <summary>"particule": a quick rising bell arpeggio (C major) with faint twinkles around it.</summary>
    public static double[] Particule()
    {
        var buffer = Allocate(1.1);
        int[] notes = [84, 88, 91, 96, 100];
        for (var i = 0; i < notes.Length; i++)
        {
            Tones.Strike(buffer, SampleRate, i * 0.05, Tones.Midi(notes[i]), 0.7 - (i * 0.06), Tones.Bell, attackSeconds: 0.003, decayScale: 0.8);
        }

        var noise = new Noise(0x5EA5_11E5UL);
        for (var i = 0; i < 9; i++)
        {
            var start = 0.02 + (noise.NextUnit() * 0.45);
            var frequency = 3000 + (noise.NextUnit() * 2500);
            var level = 0.06 + (noise.NextUnit() * 0.07);
            Tones.Strike(buffer, SampleRate, start, frequency, level, Twinkle, attackSeconds: 0.002);
        }

        return Finish(buffer, lowPassHz: 8000);
    }

    /// <summary>"snapshoot": a soft two-part shutter (open, close), muffled and short.</summary>
    public static double[] Snapshoot()
    {
        var buffer = Allocate(0.3);
        var noise = new Noise(0xC0FF_EE5AUL);
        Click(buffer, noise, 0.0, 3000, 260, 0.75);
        Whirr(buffer, noise, 0.01, 0.08, 0.35);
        Click(buffer, noise, 0.085, 2000, 170, 1.0);
        return Finish(buffer, lowPassHz: 6000);
    }

    /// <summary>"slide": a watery whoosh (noise through a sweeping band-pass) ending in two little bubbles.</summary>
    public static double[] Slide()
    {
        const double length = 0.6;
        var buffer = Allocate(length);
        var noise = new Noise(0x0CEA_0001UL);
        var band = new SweptFilter();
        var body = new SweptFilter();
        var whooshLength = (int)(0.5 * SampleRate);
        for (var i = 0; i < whooshLength; i++)
        {
            var u = (double)i / whooshLength;
            var t = (double)i / SampleRate;
            var shape = Math.Sin(Math.PI * Math.Pow(u, 0.7));
            var centre = 320 + (1100 * shape * shape);
            var x = noise.NextSigned();
            var (_, high) = band.Process(x, SampleRate, centre, 1.8);
            var (low, _) = body.Process(x, SampleRate, 260, 0.7);
            var swell = Math.Pow(Math.Sin(Math.PI * Math.Pow(u, 0.6)), 2);
            var ripple = 1 + (0.25 * Math.Sin(2 * Math.PI * 11 * t));
            buffer[i] += swell * ripple * ((0.9 * high) + (0.35 * low));
        }

        Bubble(buffer, 0.38, 600, 1150, 0.05, 0.025, 0.18);
        Bubble(buffer, 0.46, 800, 1500, 0.04, 0.02, 0.12);
        return Finish(buffer, lowPassHz: 5000);
    }

    private static readonly Partial[] Twinkle = [new(1.0, 1.0, 0.03)];

    private static double[] Allocate(double seconds) => new double[(int)Math.Round(seconds * SampleRate)];

    /// <summary>A bubble: a sine gliding up in pitch while it dies away.</summary>
    private static void Bubble(double[] buffer, double startSeconds, double fromHz, double toHz, double glideSeconds, double decaySeconds, double amplitude)
    {
        var start = (int)Math.Round(startSeconds * SampleRate);
        var length = (int)(decaySeconds * 7 * SampleRate);
        var attack = (int)(0.002 * SampleRate);
        var phase = 0.0;
        for (var i = 0; i < length && start + i < buffer.Length; i++)
        {
            var t = (double)i / SampleRate;
            var frequency = fromHz * Math.Pow(toHz / fromHz, Math.Min(t / glideSeconds, 1));
            phase += 2 * Math.PI * frequency / SampleRate;
            var envelope = Math.Exp(-t / decaySeconds) * Tones.SmoothStep((double)i / attack) * Tones.SmoothStep((double)(length - i) / attack);
            buffer[start + i] += amplitude * envelope * Math.Sin(phase);
        }
    }

    /// <summary>One shutter blade: a short band-passed noise tick over a low, quickly damped thud.</summary>
    private static void Click(double[] buffer, Noise noise, double startSeconds, double bandHz, double thudHz, double amplitude)
    {
        var start = (int)Math.Round(startSeconds * SampleRate);
        var length = (int)(0.07 * SampleRate);
        var attack = (int)(0.0015 * SampleRate);
        var filter = Biquad.BandPass(SampleRate, bandHz, 1.2);
        for (var i = 0; i < length && start + i < buffer.Length; i++)
        {
            var t = (double)i / SampleRate;
            var rise = Tones.SmoothStep((double)i / attack);
            var tick = filter.Process(noise.NextSigned()) * Math.Exp(-t / 0.012);
            var thud = Math.Sin(2 * Math.PI * thudHz * t) * Math.Exp(-t / 0.022) * 0.5;
            buffer[start + i] += amplitude * rise * (tick + thud);
        }
    }

    /// <summary>The shutter's spring between the two blades: a short hump of muffled noise.</summary>
    private static void Whirr(double[] buffer, Noise noise, double startSeconds, double seconds, double amplitude)
    {
        var start = (int)Math.Round(startSeconds * SampleRate);
        var length = (int)(seconds * SampleRate);
        var filter = Biquad.BandPass(SampleRate, 1200, 0.9);
        for (var i = 0; i < length && start + i < buffer.Length; i++)
        {
            var hump = Math.Sin(Math.PI * i / length);
            buffer[start + i] += amplitude * hump * hump * filter.Process(noise.NextSigned());
        }
    }

    /// <summary>Rolls off the top and any rumble, then fades both ends so the file starts and stops at zero.</summary>
    private static double[] Finish(double[] buffer, double lowPassHz)
    {
        Biquad.LowPass(SampleRate, lowPassHz, 0.707).ProcessInPlace(buffer);
        Biquad.HighPass(SampleRate, 70, 0.707).ProcessInPlace(buffer);
        var fadeIn = (int)(0.002 * SampleRate);
        var fadeOut = (int)(0.02 * SampleRate);
        for (var i = 0; i < fadeIn; i++)
        {
            buffer[i] *= Tones.SmoothStep((double)i / fadeIn);
        }

        for (var i = 0; i < fadeOut; i++)
        {
            buffer[buffer.Length - 1 - i] *= Tones.SmoothStep((double)i / fadeOut);
        }

        return buffer;
    }
}
