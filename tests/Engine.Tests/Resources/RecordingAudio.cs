using PearlLagoon.Engine.Backend;
using PearlLagoon.Engine.Hosting;

namespace PearlLagoon.Engine.Tests.Resources;

/// <summary>Records the sounds the store creates and frees; lengths are read from WAV headers.</summary>
internal sealed class RecordingAudio : IAudioDevice
{
    private readonly Lock gate = new();
    private readonly Dictionary<int, float> lengths = [];
    private int nextId;

    public List<(int Id, string Extension, int Thread)> Sounds { get; } = [];

    public List<int> Destroyed { get; } = [];

    public bool IsAvailable => false;

    /// <summary>When set, every sound fails to decode, as a real device answers a broken file: the invalid handle.</summary>
    public bool RefusesEverything { get; set; }

    public SoundHandle CreateSound(byte[] fileData, string extension)
    {
        lock (gate)
        {
            if (RefusesEverything)
            {
                return default;
            }

            var id = ++nextId;
            Sounds.Add((id, extension, Environment.CurrentManagedThreadId));
            lengths[id] = SilentAudioDevice.WaveLength(fileData);
            return new SoundHandle(id);
        }
    }

    public void DestroySound(SoundHandle sound) => Destroyed.Add(sound.Id);

    public float Length(SoundHandle sound) => lengths.GetValueOrDefault(sound.Id);

    public void Play(SoundHandle sound, float volume, bool loop)
    {
    }

    public void Stop(SoundHandle sound)
    {
    }

    public void SetVolume(SoundHandle sound, float volume)
    {
    }

    public bool IsPlaying(SoundHandle sound) => false;

    public void SetSuspended(bool suspended)
    {
    }

    public void Update()
    {
    }
}
