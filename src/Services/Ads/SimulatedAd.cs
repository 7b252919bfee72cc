namespace PearlLagoon.Services.Ads;

/// <summary>What the three simulated formats share: a unit, a load that the network answers, and destruction.</summary>
public abstract class SimulatedAd
{
    private volatile bool loaded;
    private volatile bool destroyed;

    private protected SimulatedAd(SimulatedAdNetwork network, AdFormat format, string adUnitId)
    {
        Network = network;
        Format = format;
        AdUnitId = adUnitId;
    }

    public event Action? Loaded;

    public event Action<string>? FailedToLoad;

    public AdFormat Format { get; }

    public string AdUnitId { get; }

    /// <summary>One of the network's public test units, which carry a visible test mark.</summary>
    public bool IsTestAd => AdUnitId.StartsWith(SimulatedAdNetwork.TestPublisher, StringComparison.Ordinal);

    public bool IsDestroyed => destroyed;

    /// <summary>True while the overlay of this ad is drawn.</summary>
    public abstract bool IsOnScreen { get; }

    private protected SimulatedAdNetwork Network { get; }

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (destroyed)
        {
            return;
        }

        loaded = false;
        Network.Requested(this, request);
    }

    public bool IsLoaded() => loaded && !destroyed;

    public void Destroy()
    {
        if (destroyed)
        {
            return;
        }

        destroyed = true;
        loaded = false;
        OnDestroyed();
        Network.Forget(this);
    }

    /// <summary>Runs on the network's thread.</summary>
    internal void CompleteLoad()
    {
        loaded = true;
        Loaded?.Invoke();
    }

    /// <summary>Runs on the network's thread.</summary>
    internal void FailLoad(string message) => FailedToLoad?.Invoke(message);

    /// <summary>A shown ad stops being loaded: it cannot be shown twice.</summary>
    private protected bool TakeLoaded()
    {
        var was = IsLoaded();
        loaded = false;
        return was;
    }

    private protected virtual void OnDestroyed()
    {
    }
}
