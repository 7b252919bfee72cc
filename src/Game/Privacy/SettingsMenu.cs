using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Drawing;
using PearlLagoon.Engine.Hosting;
using PearlLagoon.Engine.Resources;
using PearlLagoon.Engine.UI;
using PearlLagoon.Game.Ads;
using PearlLagoon.Game.Shell;
using PearlLagoon.Game.State;

namespace PearlLagoon.Game.Privacy;

/// <summary>
/// The settings menu: volumes, the privacy policy for the player's age, and consent to personalised ads with
/// its withdrawal. Shown and hidden as a whole object; every opening re-reads the age, the consent and the
/// policy, and every closing returns to the main panel. The banner hides while it is shown, by the
/// <see cref="PanelBanner"/> beside it.
/// </summary>
public sealed class SettingsMenu : Component
{
    public const string OverageText = "Privacy Policy/Overage";
    public const string UnderageText = "Privacy Policy/Underage";

    public Slider MusicSlider = null!;
    public Slider SoundSlider = null!;
    public TextBlock privacyPolicy = null!;
    public Button PrivacySettings = null!;
    public Button WithdrawConsent = null!;
    public Toggle YesConsent = null!;
    public Toggle NoConsent = null!;
    public Button YesWithdrawConsent = null!;
    public SceneObject settingsPanel = null!;
    public SceneObject[] nonSettingsPanels = [];
    public Button buttonDefaultClosePolicy = null!;
    public Button buttonMenuClosePolicy = null!;

    /// <summary>True while the menu is shown.</summary>
    public static bool IsOpen { get; internal set; }

    /// <summary>Hides the menu; the closing steps run as it is hidden.</summary>
    public void CloseSettings() => SceneObject.SetActive(false);

    public void SetConsent(bool _value)
    {
        AdMob.AdConsent = _value;
        UpdateWithdrawUI();
    }

    /// <summary>
    /// The grown-up's correction of the birth date: the ads made for the old answer go, the menu closes and only
    /// the stored age is forgotten, so the birth-date panel asks again and no ad is requested until it is answered.
    /// The stored consent stays as it is: a refusal is never turned into consent by a new age.
    /// </summary>
    public void ForgetBirthDate()
    {
        AdMob.instance?.DestroyAds();
        CloseSettings();
        Host.Preferences.DeleteKey(AgeData.ageKey);
        Host.Preferences.Save();
        Log.Info("Birth date cleared; asking again.");
    }

    /// <summary>Brings the consent toggles and the withdraw button in line with the stored consent.</summary>
    public void UpdateWithdrawUI()
    {
        var consent = AdMob.AdConsent;
        YesConsent.IsOn = consent;
        NoConsent.IsOn = !consent;
        WithdrawConsent.Interactable = consent && !AgeData.IsUnderage;
    }

    protected override void OnEnable()
    {
        UpdateWithdrawUI();
        PrivacySettings.Interactable = !AgeData.IsUnderage;
        var path = AgeData.IsUnderage ? UnderageText : OverageText;
        var policy = Host.Resources.Load<TextAsset>(path);
        if (policy is null)
        {
            Log.Error($"The privacy policy text {path} is missing from the resources.");
        }

        privacyPolicy.Text = policy?.Text ?? string.Empty;
        IsOpen = true;
    }

    protected override void Start()
    {
        SoundSlider.Value = PlayerManager.SoundVolume;
        MusicSlider.Value = PlayerManager.MusicVolume;
        MusicSlider.ValueChanged += value =>
        {
            PlayerManager.MusicVolume = value;
            AudioManager.instance?.ManageSoundVolume();
        };
        SoundSlider.ValueChanged += value =>
        {
            PlayerManager.SoundVolume = value;
            AudioManager.instance?.ManageSoundVolume();
        };
        YesConsent.ValueChanged += on =>
        {
            if (on)
            {
                SetConsent(true);
            }
        };
        NoConsent.ValueChanged += on =>
        {
            if (on)
            {
                SetConsent(false);
            }
        };
        YesWithdrawConsent.OnClick(() => SetConsent(false));
    }

    protected override void OnDisable()
    {
        buttonDefaultClosePolicy.SceneObject.SetActive(true);
        buttonMenuClosePolicy.SceneObject.SetActive(false);
        settingsPanel.SetActive(true);
        foreach (var panel in nonSettingsPanels)
        {
            panel.SetActive(false);
        }

        IsOpen = false;
    }
}
