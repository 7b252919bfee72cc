/*
 * Builds a complete WAV image in memory: a fixed header at hard-coded offsets, followed by the
 * samples as little-endian 16-bit integers. The sizes in the header are computed from the sample
 * count before any sample is written, and the caller gets the bytes to store.
 */
using System.Buffers.Binary;

namespace PearlLagoon.ArtBake.Audio;

/// <summary>Writes 16-bit PCM mono RIFF/WAVE files with nothing but the fmt and data chunks.</summary>
internal static class WavFile
{
    private const int HeaderBytes = 44;

    public static byte[] Encode(double[] samples, int sampleRate)
    {
        const short channels = 1;
        const short bitsPerSample = 16;
        const short blockAlign = channels * bitsPerSample / 8;
        var dataBytes = samples.Length * blockAlign;
        var bytes = new byte[HeaderBytes + dataBytes];
        var span = bytes.AsSpan();

        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own 8-byte tag and size field, so 100 samples give 36 + 200
        // = 236.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], HeaderBytes - 8 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        // Format 1 is uncompressed PCM, which is why the fmt chunk needs only 16 bytes.
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], bitsPerSample);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);

        for (var i = 0; i < samples.Length; i++)
        {
            // Clamping stops loud samples from wrapping round to the opposite sign in the cast.
            // Scaling by 32767 is symmetric: -1 gives -32767, and 0.5 gives 16383.5, rounded to
            // 16384.
            var value = Math.Round(Math.Clamp(samples[i], -1.0, 1.0) * short.MaxValue, MidpointRounding.AwayFromZero);
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderBytes + (i * 2))..], (short)value);
        }

        return bytes;
    }
}
