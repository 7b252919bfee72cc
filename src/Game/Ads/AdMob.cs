using PearlLagoon.Engine.Core;

namespace PearlLagoon.Game.Ads;

/// <summary>
/// The ad manager: the switch that turns ads on, and the way every scene reaches the banner (and with it
/// the banner gate) and the interstitial. Lives on a kept-alive object of the title scene.
/// </summary>
public sealed class AdMob : Component
{
    public const string adsOnKey = "AdsOn";
    public const string adConsentKey = "AdConsent";

    public static bool adsOn;

    /// <summary>Consent to personalised ads; replaced when the manager initialises.</summary>
    public static bool adConsent = true;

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

    /// <summary>Consent to personalised ads; setting it stores it as 1 or 0 at once. No ad is requested again for it.</summary>
    public static bool AdConsent
    {
        get => adConsent;
        set
        {
            var preferences = Instance.Host.Preferences;
            preferences.SetInt(adConsentKey, value ? 1 : 0);
            preferences.Save();
            adConsent = value;
        }
    }

    /// <summary>Reads the stored switches once the age is known; an under-age player's consent is stored as refused.</summary>
    public void Initialize()
    {
        Log.Info("AdMob initializing...");
        Log.Info("Internet Reachability: " + (Host.Application.IsNetworkReachable ? "True" : "False"));
        AdsOn = Host.Preferences.GetInt(adsOnKey, 1) != 0;
        AdConsent = Host.Preferences.GetInt(adConsentKey, 1) == 1 && !Privacy.AgeData.IsUnderage;
        Log.Info("AdMob initialized");
    }

    internal static void ResetForNewRun()
    {
        instance = null;
        adsOn = false;
        adConsent = true;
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
