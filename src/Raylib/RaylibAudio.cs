using PearlLagoon.Engine.Backend;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Hosting;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PearlLagoon.Raylib;

/// <summary>
/// Sound through raylib. Every clip is decoded whole into a raylib Sound (the game's clips are short WAVs,
/// the music about a megabyte), and a looping sound is restarted in <see cref="Update"/> when it ends,
/// so a loop may pause for up to a frame at its seam. Without an audio device (muted, or no sound card)
/// every call goes to a silent device that still keeps volumes and lengths.
/// </summary>
public sealed class RaylibAudio : IAudioDevice, IDisposable
{
    private readonly Dictionary<int, PlayingSound> sounds = [];
    private readonly SilentAudioDevice? silent;
    private int nextId;
    private bool suspended;
    private bool disposed;

    /// <summary>Opens the audio device unless <paramref name="mute"/>; a device that fails to open is logged once.</summary>
    public RaylibAudio(IClock clock, Log log, bool mute)
    {
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(log);
        if (!mute)
        {
            // Without a device the game says so in one line; ALSA's and raylib's accounts of the failure only repeat it.
            AlsaMessages.Silence();
            RL.SetTraceLogLevel(TraceLogLevel.Error);
            RL.InitAudioDevice();
            RL.SetTraceLogLevel(RaylibWindow.TraceLevel);
            if (RL.IsAudioDeviceReady())
            {
                return;
            }

            log.Warning("Audio device unavailable; the game runs silent.");
        }

        silent = new SilentAudioDevice(clock);
    }

    public bool IsAvailable => silent is null;

    /// <summary>Decodes a WAV or OGG whole; the invalid handle when raylib cannot decode it.</summary>
    public unsafe SoundHandle CreateSound(byte[] fileData, string extension)
    {
        ArgumentNullException.ThrowIfNull(fileData);
        ArgumentNullException.ThrowIfNull(extension);
        if (silent is not null)
        {
            return silent.CreateSound(fileData, extension);
        }

        Wave wave;
        fixed (byte* data = fileData)
        fixed (byte* type = extension.Equals(".ogg", StringComparison.OrdinalIgnoreCase) ? ".ogg\0"u8 : ".wav\0"u8)
        {
            wave = RL.LoadWaveFromMemory((sbyte*)type, data, fileData.Length);
        }

        // A file raylib cannot decode gives the invalid handle, which the resource store reports as damaged.
        if (!RL.IsWaveValid(wave) || wave.SampleCount == 0 || wave.SampleRate == 0)
        {
            RL.UnloadWave(wave);
            return default;
        }

        var sound = RL.LoadSoundFromWave(wave);
        // raylib 5.5 counts frames (one sample per channel) in the field Raylib-cs calls SampleCount.
        var length = wave.SampleCount / (float)wave.SampleRate;
        RL.UnloadWave(wave);
        if (!RL.IsSoundValid(sound))
        {
            return default;
        }
        var id = ++nextId;
        sounds[id] = new PlayingSound(sound, length);
        return new SoundHandle(id);
    }

    public void DestroySound(SoundHandle sound)
    {
        if (silent is not null)
        {
            silent.DestroySound(sound);
        }
        else if (sounds.Remove(sound.Id, out var found))
        {
            RL.UnloadSound(found.Sound);
        }
    }

    public void Play(SoundHandle sound, float volume, bool loop)
    {
        if (silent is not null)
        {
            silent.Play(sound, volume, loop);
        }
        else if (sounds.TryGetValue(sound.Id, out var found))
        {
            found.Volume = Math.Clamp(volume, 0f, 1f);
            found.Loop = loop;
            found.Wanted = true;
            RL.SetSoundVolume(found.Sound, found.Volume);
            RL.PlaySound(found.Sound);
        }
    }

    public void Stop(SoundHandle sound)
    {
        if (silent is not null)
        {
            silent.Stop(sound);
        }
        else if (sounds.TryGetValue(sound.Id, out var found))
        {
            found.Wanted = false;
            RL.StopSound(found.Sound);
        }
    }

    public void SetVolume(SoundHandle sound, float volume)
    {
        if (silent is not null)
        {
            silent.SetVolume(sound, volume);
        }
        else if (sounds.TryGetValue(sound.Id, out var found))
        {
            found.Volume = Math.Clamp(volume, 0f, 1f);
            RL.SetSoundVolume(found.Sound, found.Volume);
        }
    }

    /// <summary>The volume last set on a sound, 0–1.</summary>
    public float Volume(SoundHandle sound) =>
        silent?.Volume(sound) ?? (sounds.TryGetValue(sound.Id, out var found) ? found.Volume : 0f);

    public bool IsPlaying(SoundHandle sound)
    {
        if (silent is not null)
        {
            return silent.IsPlaying(sound);
        }

        // A loop between its end and its restart still counts as playing.
        return sounds.TryGetValue(sound.Id, out var found) && found.Wanted && (found.Loop || RL.IsSoundPlaying(found.Sound));
    }

    public float Length(SoundHandle sound) =>
        silent?.Length(sound) ?? (sounds.TryGetValue(sound.Id, out var found) ? found.Length : 0f);

    public void SetSuspended(bool suspended)
    {
        if (silent is not null)
        {
            silent.SetSuspended(suspended);
            return;
        }

        if (suspended == this.suspended)
        {
            return;
        }

        this.suspended = suspended;
        foreach (var found in sounds.Values)
        {
            if (!found.Wanted)
            {
                continue;
            }

            if (suspended)
            {
                RL.PauseSound(found.Sound);
            }
            else
            {
                RL.ResumeSound(found.Sound);
            }
        }
    }

    public void Update()
    {
        if (silent is not null)
        {
            silent.Update();
            return;
        }

        // A held loop is not at its end: restarting it would play it from the start under the pause.
        if (suspended)
        {
            return;
        }

        foreach (var found in sounds.Values)
        {
            if (found.Loop && found.Wanted && !RL.IsSoundPlaying(found.Sound))
            {
                RL.PlaySound(found.Sound);
            }
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        if (silent is not null)
        {
            return;
        }

        foreach (var found in sounds.Values)
        {
            RL.UnloadSound(found.Sound);
        }

        sounds.Clear();
        RL.CloseAudioDevice();
    }

    private sealed class PlayingSound(Sound sound, float length)
    {
        public Sound Sound { get; } = sound;

        public float Length { get; } = length;

        public float Volume { get; set; } = 1f;

        public bool Loop { get; set; }

        public bool Wanted { get; set; }
    }
}
