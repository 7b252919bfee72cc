using PearlLagoon.Engine.Core;

namespace PearlLagoon.Game.Ads;

/// <summary>
/// The ad manager: the switch that turns ads on, and the way every scene reaches the banner (and with it
/// the banner gate) and the interstitial. Lives on a kept-alive object of the title scene.
/// </summary>
public sealed class AdMob : Component
{
    public const string adsOnKey = "AdsOn";

    public static bool adsOn;

    /// <summary>The ad manager; set when it is created, cleared when it is destroyed.</summary>
    public static AdMob? instance;

    public AdBanner banner = null!;
    public AdInterstitial interstital = null!;

    public static AdMob Instance => instance ?? throw new InvalidOperationException("The ad manager has not been created.");

    public static AdBanner Banner => Instance.banner;

    public static AdInterstitial Interstitial => Instance.interstital;

    /// <summary>The ads switch; setting it stores it, logs it and shows or hides the banner to match.</summary>
    public static bool AdsOn
    {
        get => adsOn;
        set
        {
            var manager = Instance;
            manager.Host.Preferences.SetInt(adsOnKey, value ? 1 : 0);
            manager.Host.Preferences.Save();
            adsOn = value;
            manager.Host.Log.Info("AdsOn: " + (value ? "True" : "False"));
            Banner.Hidden = !value;
        }
    }

    internal static void ResetForNewRun()
    {
        instance = null;
        adsOn = false;
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
