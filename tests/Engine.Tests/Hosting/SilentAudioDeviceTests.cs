/*
 * Checks that SilentAudioDevice.WaveLength answers zero, without throwing, when a damaged chunk
 * size hides the data chunk.
 */
using PearlLagoon.Engine.Backend;
using System.Buffers.Binary;
using PearlLagoon.Engine.Hosting;
using PearlLagoon.Engine.Tests.Resources;

namespace PearlLagoon.Engine.Tests.Hosting;

public class SilentAudioDeviceTests
{
    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(int.MaxValue - 8)]
    [InlineData(1000)]
    public void A_chunk_claiming_more_bytes_than_the_file_has_gives_no_length_and_no_crash(int claimed)
    {
        // A "LIST" chunk before the data chunk, its size field damaged.
        var wave = StoreFixture.Wave(0.5f);
        // Room for one extra chunk: id at 36, size at 40, four body bytes at 44; the data chunk
        // moves to 48.
        var damaged = new byte[wave.Length + 12];
        wave.AsSpan(0, 36).CopyTo(damaged);
        "LIST"u8.CopyTo(damaged.AsSpan(36));
        // The two largest sizes overflow an int once the body's offset is added; 1000 stays inside
        // the array but leads to offset 1044, among silent samples.
        BinaryPrimitives.WriteInt32LittleEndian(damaged.AsSpan(40), claimed);
        wave.AsSpan(36).CopyTo(damaged.AsSpan(48));

        Assert.Equal(0f, SilentAudioDevice.WaveLength(damaged));
        Assert.Equal(0.5f, SilentAudioDevice.WaveLength(wave), 3);
    }
}
