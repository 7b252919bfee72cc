using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Hosting;
using PearlLagoon.Game.Privacy;
using PearlLagoon.Services.Ads;

namespace PearlLagoon.Game.Ads;

/// <summary>
/// The ad manager: the two stored switches, the ads network's initialisation and the first requests, and the
/// way every scene reaches the banner (and with it the banner gate) and the interstitial. Lives on a kept-alive
/// object of the title scene; the age gate initialises it once the player's age is known.
/// </summary>
public sealed class AdMob : Component
{
    public const string adsOnKey = "AdsOn";
    public const string adConsentKey = "AdConsent";

    public static bool adsOn;

    /// <summary>Consent to personalised ads; replaced at initialisation.</summary>
    public static bool adConsent = true;

    /// <summary>The ad manager; set when it is created, cleared when it is destroyed.</summary>
    public static AdMob? instance;

    /// <summary>The app identifier given to the ads network (a setting).</summary>
    public string appID = string.Empty;

    /// <summary>When true every format requests its test unit instead of its production unit.</summary>
    public bool testAds = true;

    /// <summary>The platform's ads network, given by the scene that builds the manager.</summary>
    public IAdNetwork network = null!;

    public AdBanner banner = null!;
    public AdInterstitial interstital = null!;

    /// <summary>The objects of the game keep the manager alive in another way; this is for a manager placed alone.</summary>
    public bool dontDestroyOnLoad;

    /// <summary>Kept off in the game's scenes: initialising before the age is known would ask for ads for a child without the child-directed flag.</summary>
    public bool initializeOnStart;

    public static AdMob Instance => instance ?? throw new InvalidOperationException("The ad manager has not been created.");

    public static AdBanner Banner => Instance.banner;

    public static AdInterstitial Interstitial => Instance.interstital;

    /// <summary>The ads network the formats create their ad objects on: a service of the platform.</summary>
    public static IAdNetwork Network => Instance.network;

    public static bool TestAds => Instance.testAds;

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

    /// <summary>Consent to personalised ads; setting it stores and flushes it, and applies from each format's next request.</summary>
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

    /// <summary>
    /// Reads the stored switches, initialises the ads network and makes the first banner and interstitial
    /// requests. The age gate calls it once it knows whether the player is under age; it may run again.
    /// </summary>
    public void Initialize()
    {
        Log.Info("AdMob initializing...");
        Log.Info("Internet Reachability: " + (Host.Application.IsNetworkReachable ? "True" : "False"));
        var preferences = Host.Preferences;
        AdsOn = preferences.GetInt(adsOnKey, 1) != 0;
        AdConsent = StoredConsent(preferences) && !AgeData.IsUnderage;
        Network.Initialize(appID);
        Log.Info("AdMob initialized");
        banner.Request();
        interstital.Request();
    }

    /// <summary>
    /// Back to before initialisation, for a birth date being corrected: every ad made so far is destroyed and no
    /// format requests anything (a time-out that ends finds the ads off) until <see cref="Initialize"/> runs again.
    /// </summary>
    public void DestroyAds()
    {
        adsOn = false;
        banner.ad?.Destroy();
        banner.ad = null;
        banner.Hidden = true;
        interstital.ad?.Destroy();
        interstital.ad = null;
        if (GetComponent<AdReward>() is { } reward)
        {
            reward.ad?.Destroy();
            reward.ad = null;
        }
    }

    /// <summary>
    /// Consent as stored: exactly the whole number 1; any other value, a text "1", a 1.0 or a 0.5 among them, is no
    /// consent. A missing key is consent on a first run, but not after a damaged file lost it: a refusal it may
    /// have held stays a refusal until a grown-up gives consent in the settings.
    /// </summary>
    private static bool StoredConsent(Engine.Storage.PreferenceStore preferences) =>
        preferences.HasKey(adConsentKey) ? preferences.GetInt(adConsentKey, 0) == 1 : !preferences.LoadedDamaged;

    /// <summary>Every request of every format, built the same way: the child-directed flag, general audiences, and no personalisation without consent.</summary>
    public static AdRequest BuildRequest()
    {
        var request = new AdRequestBuilder()
            .TagForChildDirectedTreatment(AgeData.IsUnderage)
            .AddExtra("max_ad_content_rating", "G");
        if (!AdConsent)
        {
            request.AddExtra("npa", "1");
        }

        return request.Build();
    }

    /// <summary>
    /// The first steps of a banner or interstitial request: with ads off the old ad only goes; during a time-out
    /// nothing happens, as the wait asks again when it ends; otherwise the old ad goes and the request goes ahead.
    /// </summary>
    internal static bool ClearForRequest(Action? destroyPrevious, bool onTimeout)
    {
        if (!AdsOn)
        {
            destroyPrevious?.Invoke();
            return false;
        }

        if (onTimeout)
        {
            return false;
        }

        destroyPrevious?.Invoke();
        return true;
    }

    internal static void ResetForNewRun()
    {
        instance = null;
        adsOn = false;
        adConsent = true;
    }

    protected override void Awake()
    {
        Log.Info("AdMob awake...");
        instance = this;
        if (dontDestroyOnLoad)
        {
            Host.Scenes.DontDestroyOnLoad(SceneObject);
        }
    }

    protected override void Start()
    {
        Log.Info("AdMob start...");
        if (initializeOnStart)
        {
            Initialize();
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
