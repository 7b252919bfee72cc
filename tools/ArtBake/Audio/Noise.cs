namespace PearlLagoon.ArtBake.Audio;

/// <summary>
/// SplitMix64 noise source. Our own generator rather than System.Random so a seed gives the
/// same numbers on every runtime, which keeps the baked files byte-identical.
/// </summary>
internal sealed class Noise
{
    private ulong state;

    public Noise(ulong seed)
    {
        state = seed;
    }

    public ulong NextUInt64()
    {
        state += 0x9E3779B97F4A7C15UL;
        var z = state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextUnit() => (NextUInt64() >> 11) * (1.0 / (1UL << 53));

    /// <summary>Uniform in [-1, 1): white noise.</summary>
    public double NextSigned() => (NextUnit() * 2.0) - 1.0;
}
