namespace PearlLagoon.Services.Ads;

/// <summary>
/// An interstitial or rewarded house ad: shown over the whole window with a close button until the player closes
/// it. Show and close run on the main thread; the events follow on the network's thread.
/// </summary>
public abstract class SimulatedFullScreenAd : SimulatedAd
{
    public const string NotReadyMessage = "The ad is not ready to be shown";

    private volatile bool showing;

    private protected SimulatedFullScreenAd(SimulatedAdNetwork network, AdFormat format, string adUnitId)
        : base(network, format, adUnitId)
    {
    }

    public event Action<string>? FailedToShow;

    public event Action? Closed;

    public override bool IsOnScreen => showing;

    /// <summary>Host time at which the ad appeared.</summary>
    public double ShownAt { get; private set; }

    public void Show()
    {
        if (showing)
        {
            return;
        }

        if (!TakeLoaded() || Network.TakeShowFailure())
        {
            Network.Deliver(this, () => FailedToShow?.Invoke(NotReadyMessage));
            return;
        }

        showing = true;
        ShownAt = Network.Now;
        OnShown();
    }

    /// <summary>The player closes the ad: it leaves the screen at once, and the network reports it.</summary>
    public void Close()
    {
        if (!showing)
        {
            return;
        }

        showing = false;
        Network.Deliver(this, () => Closed?.Invoke());
    }

    private protected virtual void OnShown()
    {
    }

    private protected override void OnDestroyed() => showing = false;
}
