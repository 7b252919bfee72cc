using PearlLagoon.Engine.Audio;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Resources;
using PearlLagoon.Game.State;

namespace PearlLagoon.Game.Shell;

/// <summary>Plays the game's effects by name, one at a time, and keeps both sources at the player's volumes.</summary>
public sealed class AudioManager : Component
{
    public static AudioManager? instance;

    public AudioClip? LSsound;
    public AudioClip? ButoaneCategoriiSound;
    public AudioClip? ParticuleSound;
    public AudioClip? SnapShotSound;
    public AudioClip? SlideSound;
    public AudioSource BgSoundAudioSource = null!;
    public AudioSource EffectsAudioSource = null!;

    /// <summary>Plays an effect by its exact name; any other name plays nothing.</summary>
    public void PlayClip(string clipName)
    {
        var clip = clipName switch
        {
            "selectlevel" => LSsound,
            "particule" => ParticuleSound,
            "categorii" => ButoaneCategoriiSound,
            "snapshoot" => SnapShotSound,
            "slide" => SlideSound,
            _ => null,
        };
        if (clip is null)
        {
            return;
        }

        EffectsAudioSource.Clip = clip;
        EffectsAudioSource.Play();
    }

    public void ManageSoundVolume()
    {
        BgSoundAudioSource.Volume = PlayerManager.MusicVolume;
        EffectsAudioSource.Volume = PlayerManager.SoundVolume;
    }

    protected override void Awake() => instance = this;
}
