using System.Buffers.Binary;

namespace PearlLagoon.Engine.Backend;

/// <summary>
/// Stands in where no sound can be played (no sound card, tests): it keeps volumes, loops and lengths so
/// the game behaves the same, and plays nothing. A sound counts as playing for its length of game time.
/// </summary>
public sealed class SilentAudioDevice(Core.IClock clock) : IAudioDevice
{
    private readonly Dictionary<int, SilentSound> sounds = [];
    private int nextId;
    private double suspendedAt = double.NaN;

    public bool IsAvailable => false;

    public SoundHandle CreateSound(byte[] fileData, string extension)
    {
        ArgumentNullException.ThrowIfNull(fileData);
        var handle = new SoundHandle(++nextId);
        sounds[handle.Id] = new SilentSound { Length = WaveLength(fileData) };
        return handle;
    }

    public void DestroySound(SoundHandle sound) => sounds.Remove(sound.Id);

    public void Play(SoundHandle sound, float volume, bool loop)
    {
        if (sounds.TryGetValue(sound.Id, out var state))
        {
            state.StartedAt = PlayTime;
            state.Playing = true;
            state.Loop = loop;
            state.Volume = Math.Clamp(volume, 0f, 1f);
        }
    }

    public void Stop(SoundHandle sound)
    {
        if (sounds.TryGetValue(sound.Id, out var state))
        {
            state.Playing = false;
        }
    }

    public void SetVolume(SoundHandle sound, float volume)
    {
        if (sounds.TryGetValue(sound.Id, out var state))
        {
            state.Volume = Math.Clamp(volume, 0f, 1f);
        }
    }

    /// <summary>The volume last set on a sound, 0–1.</summary>
    public float Volume(SoundHandle sound) => sounds.TryGetValue(sound.Id, out var state) ? state.Volume : 0f;

    /// <summary>True while the device holds its sounds (the window out of sight).</summary>
    public bool Suspended => !double.IsNaN(suspendedAt);

    public bool IsPlaying(SoundHandle sound) =>
        sounds.TryGetValue(sound.Id, out var state) && state.Playing
        && (state.Loop || PlayedTime(state) < state.Length);

    public void SetSuspended(bool suspended)
    {
        if (suspended == Suspended)
        {
            return;
        }

        if (suspended)
        {
            suspendedAt = clock.Now;
            return;
        }

        // The time spent held is not played: each sound carries on from where it stood.
        var held = clock.Now - suspendedAt;
        foreach (var state in sounds.Values)
        {
            state.StartedAt += held;
        }

        suspendedAt = double.NaN;
    }

    public float Length(SoundHandle sound) => sounds.TryGetValue(sound.Id, out var state) ? state.Length : 0f;

    /// <summary>The clock as the sounds hear it: stopped while suspended.</summary>
    private double PlayTime => Suspended ? suspendedAt : clock.Now;

    private double PlayedTime(SilentSound state) => PlayTime - state.StartedAt;

    public void Update()
    {
    }

    /// <summary>Seconds of sound in a PCM WAV file; 0 for anything it cannot read.</summary>
    public static float WaveLength(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data[8..12].SequenceEqual("WAVE"u8))
        {
            return 0f;
        }

        var byteRate = 0;
        var at = 12;
        while (at + 8 <= data.Length)
        {
            var chunkSize = BinaryPrimitives.ReadInt32LittleEndian(data[(at + 4)..]);
            if (chunkSize < 0)
            {
                return 0f;
            }

            if (data.Slice(at, 4).SequenceEqual("fmt "u8) && at + 20 <= data.Length)
            {
                byteRate = BinaryPrimitives.ReadInt32LittleEndian(data[(at + 16)..]);
            }
            else if (data.Slice(at, 4).SequenceEqual("data"u8))
            {
                var available = Math.Min(chunkSize, data.Length - at - 8);
                return byteRate > 0 ? available / (float)byteRate : 0f;
            }

            // A chunk claiming more bytes than are left ends the walk; long, as the claim may be near 2 GB.
            var nextChunk = at + 8L + chunkSize + (chunkSize & 1);
            if (nextChunk > data.Length)
            {
                return 0f;
            }

            at = (int)nextChunk;
        }

        return 0f;
    }

    private sealed class SilentSound
    {
        public float Length { get; init; }

        public double StartedAt { get; set; }

        public bool Playing { get; set; }

        public bool Loop { get; set; }

        public float Volume { get; set; } = 1f;
    }
}
