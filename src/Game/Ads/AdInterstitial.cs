using PearlLagoon.Engine.Core;
using PearlLagoon.Services.Ads;

namespace PearlLagoon.Game.Ads;

/// <summary>
/// The full-screen ad shown on the way into the make-up screen when enough taps were counted. It keeps one ad
/// loaded: a closed ad is replaced, a failed load retried after a time-out. The network reports on its own
/// thread, so the handlers only log and raise flags, and the per-frame update acts on them.
/// </summary>
public sealed class AdInterstitial : Component
{
    public const string TestUnit = "ca-app-pub-3940256099942544/1033173712";

    /// <summary>Runs once after the next <see cref="Show"/> is over, then is cleared.</summary>
    public static Action? OnInterstitialClose;

    /// <summary>The current interstitial from the ads network; none until one has been requested.</summary>
    public IInterstitialAd? ad;

    /// <summary>The production interstitial unit (a setting), used when test ads are off.</summary>
    public string adUnitId = string.Empty;

    public string adTestId = TestUnit;

    public float timeoutSeconds = 6f;

    private volatile bool flagTimeout;
    private volatile bool flagClose;
    private bool onTimeout;

    /// <summary>Shows the loaded interstitial if there is one; returns at once either way.</summary>
    public void Show()
    {
        if (!AdMob.adsOn)
        {
            Close();
            return;
        }

        if (ad is not null && ad.IsLoaded())
        {
            try
            {
                Log.Info("Showing interstitial ad");
                AdClicksManager.ResetClicks();
                ad.Show();
            }
            catch (Exception exception)
            {
                // The change goes on: an ad that cannot be shown must not leave the player behind the cover.
                Log.Warning($"The interstitial could not be shown: {exception.Message}");
                Close();
            }

            return;
        }

        Log.Info("No interstitial ad to show");
        Close();
    }

    /// <summary>The close step: the waiting caller continues, exactly once.</summary>
    public static void Close()
    {
        var callback = OnInterstitialClose;
        OnInterstitialClose = null;
        callback?.Invoke();
    }

    /// <summary>Replaces the interstitial with a new request; with ads off it only destroys it, and during a time-out it waits.</summary>
    public void Request()
    {
        if (!AdMob.ClearForRequest(ad is null ? null : ad.Destroy, onTimeout))
        {
            return;
        }

        Log.Info("Requesting interstitial ad...");
        var next = AdMob.Network.CreateInterstitial(AdMob.TestAds ? adTestId : adUnitId);
        ad = next;
        var request = AdMob.BuildRequest();
        next.Loaded += () => Log.Info("Loaded interstitial ad");
        next.FailedToLoad += message =>
        {
            Log.Info("Failed to load interstitial ad (" + message + ")");
            flagTimeout = true;
        };
        next.Closed += () =>
        {
            Log.Info("Closed interstitial ad");
            flagClose = true;
        };

        // An ad that cannot be shown ends like a closed one, so a waiting caller goes on and a new ad is requested.
        next.FailedToShow += _ =>
        {
            Log.Info("Failed to show interstitial ad");
            flagClose = true;
        };
        next.LoadAd(request);
    }

    protected override void Update()
    {
        if (flagClose)
        {
            StartRoutine(OnAdClosed());
        }

        if (flagTimeout)
        {
            StartRoutine(TimeoutAd());
        }
    }

    protected override void OnApplicationQuit() => ad?.Destroy();

    private IEnumerator<Wait> OnAdClosed()
    {
        Log.Info("Ad closed");
        flagClose = false;
        yield return Wait.NextFrame;
        yield return Wait.NextFrame;
        Request();
        Close();
    }

    /// <summary>Clears the flag as the routine is started, which runs its first step at once.</summary>
    private IEnumerator<Wait> TimeoutAd()
    {
        flagTimeout = false;
        return AdTimeout.Run(Log, "interstitial ad", timeoutSeconds, on => onTimeout = on, Request);
    }
}
