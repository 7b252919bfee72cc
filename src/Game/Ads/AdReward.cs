using PearlLagoon.Engine.Core;
using PearlLagoon.Services.Ads;

namespace PearlLagoon.Game.Ads;

/// <summary>
/// A rewarded ad the player chooses to watch. Whoever grants the reward sets <see cref="OnRewardComplete"/> and
/// <see cref="OnRewardNotAvailable"/> and calls <see cref="Show"/>; after a first <see cref="Request"/> the component
/// keeps itself supplied. The network reports on its own thread: the handlers only log and raise flags.
/// </summary>
public sealed class AdReward : Component
{
    public const string TestUnit = "ca-app-pub-3940256099942544/5224354917";

    /// <summary>The production rewarded unit (a setting), used when test ads are off.</summary>
    public string adUnitId = string.Empty;

    public string adTestId = TestUnit;

    public float timeoutSeconds = 6f;

    /// <summary>The current rewarded ad; a request replaces it.</summary>
    public IRewardedAd? ad;

    /// <summary>Run by <see cref="Show"/> whenever no ad can be shown; stays set.</summary>
    public Action? OnRewardNotAvailable;

    /// <summary>Run once after the player has earned the reward, then cleared.</summary>
    public Action? OnRewardComplete;

    private volatile bool flagTimeout;
    private volatile bool flagComplete;
    private volatile bool flagClose;
    private bool onTimeout;

    public void Request()
    {
        if (!AdMob.AdsOn || onTimeout)
        {
            return;
        }

        Log.Info("Requesting reward ad...");

        // The ad being replaced is released, so the network keeps no ad the game no longer refers to.
        ad?.Destroy();
        var next = AdMob.Network.CreateRewarded(AdMob.TestAds ? adTestId : adUnitId);
        ad = next;
        var request = AdMob.BuildRequest();
        next.Loaded += () => Log.Info("Loaded reward ad");
        next.FailedToLoad += message =>
        {
            Log.Info("Failed to load reward ad:" + message);
            flagTimeout = true;
        };
        next.FailedToShow += _ =>
        {
            Log.Info("Failed to show reward ad");
            flagTimeout = true;
        };
        next.EarnedReward += () =>
        {
            Log.Info("Reward earned");
            flagComplete = true;
        };
        next.Closed += () =>
        {
            Log.Info("Reward ad closed");
            flagClose = true;
        };
        next.LoadAd(request);
    }

    public void Show()
    {
        if (onTimeout)
        {
            Log.Info("Still on timeout...");
        }
        else if (ad is not null && ad.IsLoaded())
        {
            ad.Show();
            return;
        }

        OnRewardNotAvailable?.Invoke();
    }

    protected override void Update()
    {
        if (flagTimeout)
        {
            StartRoutine(TimeoutAd());
        }

        if (flagComplete)
        {
            StartRoutine(OnComplete());
        }

        if (flagClose)
        {
            flagClose = false;
            Request();
        }
    }

    protected override void OnDestroy() => ad?.Destroy();

    /// <summary>Clears the flag as the routine is started, which runs its first step at once.</summary>
    private IEnumerator<Wait> TimeoutAd()
    {
        flagTimeout = false;
        return AdTimeout.Run(Log, null, timeoutSeconds, on => onTimeout = on, Request);
    }

    private IEnumerator<Wait> OnComplete()
    {
        flagComplete = false;
        yield return Wait.NextFrame;
        yield return Wait.NextFrame;
        var complete = OnRewardComplete;
        OnRewardComplete = null;
        complete?.Invoke();
    }
}
