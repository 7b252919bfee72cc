/*
 * Turns effect names into clips and plays them on one shared source, while a second source carries
 * the background sound. Awake publishes the component as the static instance that other classes
 * call. Volumes live in PlayerManager and reach the sources only when ManageSoundVolume runs, as
 * SettingsScript does after a slider change.
 */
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
        AudioClip? clip;
        switch (clipName)
        {
            case "selectlevel":
                clip = LSsound;
                break;
            case "particule":
                clip = ParticuleSound;
                break;
            case "categorii":
                clip = ButoaneCategoriiSound;
                break;
            case "snapshoot":
                clip = SnapShotSound;
                break;
            case "slide":
                clip = SlideSound;
                break;
            default:
                // Returning here leaves the source untouched, so an unknown name doesn't disturb
                // the effect already set.
                return;
        }

        // All effects share this source, so each new clip takes the place of the last one.
        EffectsAudioSource.Clip = clip;
        EffectsAudioSource.Play();
    }

    /// <summary>
    /// Call this after changing either volume in PlayerManager; the sources don't follow those
    /// values by themselves.
    /// </summary>
    public void ManageSoundVolume()
    {
        BgSoundAudioSource.Volume = PlayerManager.MusicVolume;
        EffectsAudioSource.Volume = PlayerManager.SoundVolume;
    }

    protected override void Awake() => instance = this;
}
