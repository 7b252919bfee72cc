using PearlLagoon.Engine.Backend;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Drawing;
using PearlLagoon.Engine.Resources;

namespace PearlLagoon.Engine.Audio;

/// <summary>
/// Plays one clip at a time through the host's audio device. Playing again, or switching the clip, stops
/// what this source was playing first, so its sounds never overlap. Without an audio device the device is
/// silent but keeps volumes and playing state, so everything here behaves the same.
/// A clip that failed to load (null) plays nothing.
/// </summary>
/// <remarks>The device plays a clip's sound as one voice: two sources playing the same clip share it.</remarks>
public sealed class AudioSource : Component
{
    private AudioClip? clip;
    private float volume = 1f;
    private bool mute;
    private SoundHandle playing;

    /// <summary>The clip to play. Setting another clip stops the one playing.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value))
            {
                return;
            }

            StopSound();
            clip = value;
        }
    }

    /// <summary>0–1 (NaN counts as 0); a change reaches the playing sound at once.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <summary>Silences the source without forgetting its volume; the sound keeps playing.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            ApplyVolume();
        }
    }

    /// <summary>Whether the clip repeats; read when it starts.</summary>
    public bool Loop { get; set; }

    /// <summary>Starts the clip each time the source becomes active and enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>The volume the device gets: 0 while muted.</summary>
    public float EffectiveVolume => mute ? 0f : volume;

    public bool IsPlaying => playing.IsValid && Device is { } device && device.IsPlaying(playing);

    private IAudioDevice? Device => SceneObject.Host?.Audio;

    /// <summary>Plays the clip from its start, stopping what this source was playing.</summary>
    public void Play()
    {
        StopSound();
        if (clip is not { Sound.IsValid: true } || Device is not { } device)
        {
            return;
        }

        device.Play(clip.Sound, EffectiveVolume, Loop);
        playing = clip.Sound;
    }

    public void Stop() => StopSound();

    protected override void OnEnable()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable() => StopSound();

    private void StopSound()
    {
        if (playing.IsValid)
        {
            Device?.Stop(playing);
            playing = default;
        }
    }

    private void ApplyVolume()
    {
        if (playing.IsValid)
        {
            Device?.SetVolume(playing, EffectiveVolume);
        }
    }
}
