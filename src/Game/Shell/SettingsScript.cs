/*
 * Shows the sound panel and carries its slider values to PlayerManager and on to the audio
 * sources. Start loads the sliders from the stored volumes, and ChangeVolume writes them back
 * while the panel is visible. Opening and closing go through the static ToggleSettings, which
 * keeps the open flag, the backdrop and the ad banner in step.
 */
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Hosting;
using PearlLagoon.Engine.UI;
using PearlLagoon.Game.Ads;
using PearlLagoon.Game.State;

namespace PearlLagoon.Game.Shell;

/// <summary>The sound settings panel: a sound slider, a music slider, the privacy policy and close.</summary>
public sealed class SettingsScript : Component
{
    public static SettingsScript? instance;
    public static bool isSettingsOn;

    public SceneObject BG = null!;
    public Button Privacy = null!;
    public Button Close = null!;
    public Slider SoundSlider = null!;
    public Slider MusicSlider = null!;

    /// <summary>
    /// The flag and the banner change even when no instance exists; only the backdrop needs one.
    /// The banner is hidden exactly while the panel is on.
    /// </summary>
    public static void ToggleSettings(bool on)
    {
        isSettingsOn = on;
        instance?.BG.SetActive(on);
        AdMob.Banner.Hidden = on;
    }

    /// <summary>Bound to both sliders; only a shown panel changes the volumes, both read on every change.</summary>
    public void ChangeVolume()
    {
        // Both sliders are read together, so a change arriving while the panel is hidden could
        // otherwise store a slider value that Start has not loaded yet.
        if (!BG.ActiveInHierarchy)
        {
            return;
        }

        Log.Info("Change");
        PlayerManager.SoundVolume = SoundSlider.Value;
        PlayerManager.MusicVolume = MusicSlider.Value;
        AudioManager.instance?.ManageSoundVolume();
    }

    protected override void Awake()
    {
        // The first instance stays in charge while its backdrop lives; a later one takes over only
        // once that backdrop is destroyed.
        if (instance is null || instance.BG.IsDestroyed)
        {
            instance = this;
        }

        Privacy.OnClick(() => Host.Application.OpenUrl(PlayerManager._instance!.PrivacyUrl));
        Close.OnClick(() =>
        {
            AudioManager.instance?.PlayClip("categorii");
            ToggleSettings(false);
        });
    }

    protected override void Start()
    {
        SoundSlider.Value = PlayerManager.SoundVolume;
        MusicSlider.Value = PlayerManager.MusicVolume;
    }
}
