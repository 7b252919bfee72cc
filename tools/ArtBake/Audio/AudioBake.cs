/*
 * Bakes the listed sounds one after another: a generator returns samples, Loudness.Normalise
 * levels them, and WavFile turns them into a file named after the entry. An existing file of that
 * name is overwritten.
 */
using System.Globalization;

namespace PearlLagoon.ArtBake.Audio;

/// <summary>Synthesises the game's sound effects and background music into Audio/*.wav.</summary>
public static class AudioBake
{
    /// <summary>
    /// Make is held as a delegate, so a sound is rendered only when Run reaches it. Loop makes the
    /// loudness measurement run across the seam.
    /// </summary>
    private static readonly (string Name, Func<double[]> Make, int SampleRate, bool Loop)[] Sounds =
    [
        ("selectlevel", SoundEffects.SelectLevel, SoundEffects.SampleRate, false),
        ("categorii", SoundEffects.Categorii, SoundEffects.SampleRate, false),
        ("particule", SoundEffects.Particule, SoundEffects.SampleRate, false),
        ("snapshoot", SoundEffects.Snapshoot, SoundEffects.SampleRate, false),
        ("slide", SoundEffects.Slide, SoundEffects.SampleRate, false),
        ("music", MusicLoop.Render, MusicLoop.SampleRate, true),
    ];

    /// <summary>Writes every sound into <c>Audio/</c> under <paramref name="resourcesRoot"/>.</summary>
    public static void Run(string resourcesRoot, Action<string> progress)
    {
        var folder = Path.Combine(resourcesRoot, "Audio");
        Directory.CreateDirectory(folder);
        for (var i = 0; i < Sounds.Length; i++)
        {
            var (name, make, sampleRate, loop) = Sounds[i];
            var samples = make();
            // Changes the samples in place, so it must come before encoding; the returned loudness
            // serves only the progress line.
            var loudness = Loudness.Normalise(samples, sampleRate, loop);
            File.WriteAllBytes(Path.Combine(folder, name + ".wav"), WavFile.Encode(samples, sampleRate));
            progress(string.Create(
                CultureInfo.InvariantCulture,
                $"[{i + 1}/{Sounds.Length}] Audio/{name} ({(double)samples.Length / sampleRate:0.00} s, {loudness:0.0} LUFS, peak {Loudness.PeakDb(samples):0.0} dBFS)"));
        }
    }
}
