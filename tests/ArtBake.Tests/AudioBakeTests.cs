/*
 * Bakes the game's sounds into a temporary folder and checks the resulting WAV files. xUnit builds
 * one BakedAudio for the class and hands it to the constructor for each test, so the tests share
 * that bake and must only read from it. The format, length and loop tests go through Wav.Parse,
 * which itself asserts that the file is well formed. The two comparison tests work on raw bytes,
 * against a second bake and against the sounds kept in the repository.
 */
using System.Buffers.Binary;
using PearlLagoon.ArtBake.Audio;

namespace PearlLagoon.ArtBake.Tests;

public sealed class AudioBakeTests : IClassFixture<AudioBakeTests.BakedAudio>
{
    private const int EffectRate = 44100;
    private const int MusicRate = 22050;

    // -3 dBFS as a 16-bit sample value.
    private const int PeakLimit = 23197;

    private readonly BakedAudio baked;

    public AudioBakeTests(BakedAudio baked)
    {
        this.baked = baked;
    }

    /// <summary>
    /// The two byte-comparison tests take their names from here as well, so a sound added here is
    /// covered by them too; Effects is a separate list and must be extended by hand.
    /// </summary>
    public static TheoryData<string, int> Sounds => new()
    {
        { "selectlevel", EffectRate },
        { "categorii", EffectRate },
        { "particule", EffectRate },
        { "snapshoot", EffectRate },
        { "slide", EffectRate },
        { "music", MusicRate },
    };

    public static TheoryData<string> Effects => new() { "selectlevel", "categorii", "particule", "snapshoot", "slide" };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Every_sound_is_a_plain_16_bit_mono_pcm_wav_below_full_scale(string name, int sampleRate)
    {
        var wav = Wav.Parse(File.ReadAllBytes(baked.PathOf(name)));

        Assert.Equal(1, wav.Format);
        Assert.Equal(1, wav.Channels);
        Assert.Equal(16, wav.BitsPerSample);
        Assert.Equal(sampleRate, wav.SampleRate);
        // The cast to int comes first because Math.Abs on a short of -32768 would overflow. The
        // lower bound, 23197 / 10 = 2319, makes a silent or nearly silent bake fail too.
        Assert.InRange(wav.Samples.Max(s => Math.Abs((int)s)), PeakLimit / 10, PeakLimit);
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effects_are_short_and_start_and_end_silent(string name)
    {
        var wav = Wav.Parse(File.ReadAllBytes(baked.PathOf(name)));

        Assert.InRange(wav.Seconds, 0.1, 1.5);
        // A first or last sample far from zero would be a jump from or to silence, heard as a
        // click; two steps of a 16-bit sample are allowed for rounding.
        Assert.InRange(wav.Samples[0], -2, 2);
        Assert.InRange(wav.Samples[^1], -2, 2);
    }

    [Fact]
    public void Music_loops_without_a_click_at_the_seam()
    {
        var samples = Wav.Parse(File.ReadAllBytes(baked.PathOf("music"))).Samples;
        Assert.InRange(samples.Length / (double)MusicRate, 16, 30);

        // Played as a loop, the curve must bend across the seam no more sharply than it does in
        // the moment just before it; a cut-off tail or an unwrapped echo shows up as a kink there.
        var n = samples.Length;
        // Second difference around sample i, with indexes wrapped so the end runs on into the
        // start: a straight ramp 10, 20, 30 gives 0, a corner 10, 20, 10 gives 20.
        int Bend(int i) => Math.Abs(samples[(i + 1) % n] - (2 * samples[i % n]) + samples[(i + n - 1) % n]);
        // These are the two triples that cross the seam: samples n-2, n-1, 0 and samples n-1, 0,
        // 1.
        var atSeam = Math.Max(Bend(n - 1), Bend(n));
        // Centres n-64 to n-3, whose neighbours stay clear of the seam. Taking the reference from
        // the music itself lets the limit follow how lively the sound is there.
        var justBefore = Enumerable.Range(n - 64, 62).Max(Bend);
        Assert.InRange(atSeam, 0, 2 * justBefore);
    }

    [Fact]
    public void Baking_twice_gives_byte_identical_files()
    {
        using var second = new BakedAudio();

        foreach (var name in Sounds.Select(row => (string)row[0]))
        {
            Assert.True(
                File.ReadAllBytes(baked.PathOf(name)).AsSpan().SequenceEqual(File.ReadAllBytes(second.PathOf(name))),
                $"{name}.wav differs between two bakes");
        }
    }

    /// <summary>
    /// After a deliberate change to the synthesiser the files under content/Resources must be baked
    /// again, or this fails on the first one that differs.
    /// </summary>
    [Fact]
    public void Committed_sounds_match_the_synthesiser()
    {
        var committed = Path.Combine(RepoRoot.Find(AppContext.BaseDirectory), "content", "Resources");

        foreach (var name in Sounds.Select(row => (string)row[0]))
        {
            var path = Path.Combine(committed, "Audio", name + ".wav");
            Assert.True(File.Exists(path), $"Audio/{name}.wav is missing; run the art bake");
            Assert.True(
                File.ReadAllBytes(baked.PathOf(name)).AsSpan().SequenceEqual(File.ReadAllBytes(path)),
                $"Audio/{name}.wav is out of date; run the art bake");
        }
    }

    /// <summary>One bake into a fresh temporary folder, deleted afterwards.</summary>
    public sealed class BakedAudio : IDisposable
    {
        /// <summary>
        /// The random part keeps two bakes apart when both exist at once, as in the test that bakes
        /// twice.
        /// </summary>
        private readonly string root = Path.Combine(Path.GetTempPath(), "pearl-audio-" + Guid.NewGuid().ToString("N"));

        public BakedAudio()
        {
            AudioBake.Run(root, _ => { });
        }

        public string PathOf(string name) => Path.Combine(root, "Audio", name + ".wav");

        public void Dispose() => Directory.Delete(root, recursive: true);
    }

    private sealed record Wav(int Format, int Channels, int SampleRate, int BitsPerSample, short[] Samples)
    {
        public double Seconds => Samples.Length / (double)SampleRate;

        /// <summary>Reads a RIFF/WAVE file chunk by chunk, checking the sizes add up.</summary>
        public static Wav Parse(byte[] bytes)
        {
            var span = bytes.AsSpan();
            Assert.True(span[..4].SequenceEqual("RIFF"u8), "no RIFF header");
            Assert.True(span[8..12].SequenceEqual("WAVE"u8), "not a WAVE file");
            // The RIFF size leaves out the 8 bytes of the tag and of the size itself.
            Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(span[4..]));

            int? format = null, channels = null, rate = null, bits = null;
            short[]? samples = null;
            var pos = 12;
            while (pos + 8 <= bytes.Length)
            {
                var id = span.Slice(pos, 4);
                var size = BinaryPrimitives.ReadInt32LittleEndian(span[(pos + 4)..]);
                // A size that is negative or runs past the end makes Slice throw, so a truncated
                // chunk fails the test here.
                var body = span.Slice(pos + 8, size);
                if (id.SequenceEqual("fmt "u8))
                {
                    format = BinaryPrimitives.ReadInt16LittleEndian(body);
                    channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                    rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                    bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
                    // The stored bytes per second must agree with the other fields, for example
                    // 44100 * 1 * 16 / 8 = 88200.
                    Assert.Equal(rate * channels * bits / 8, BinaryPrimitives.ReadInt32LittleEndian(body[8..]));
                }
                else if (id.SequenceEqual("data"u8))
                {
                    Assert.Equal(0, size % 2);
                    samples = new short[size / 2];
                    for (var i = 0; i < samples.Length; i++)
                    {
                        samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(i * 2)..]);
                    }
                }

                // Chunks are padded to an even length and the pad byte is not counted in size: a
                // 5-byte body advances pos by 8 + 5 + 1 = 14.
                pos += 8 + size + (size & 1);
            }

            // Fails when stray bytes too few for a chunk header follow the last chunk, or when its
            // pad byte is missing.
            Assert.Equal(bytes.Length, pos);
            Assert.NotNull(format);
            Assert.NotNull(samples);
            // The fmt branch sets these four together, so the check on format covers the other
            // three.
            return new Wav(format.Value, channels!.Value, rate!.Value, bits!.Value, samples);
        }
    }
}
