namespace PearlLagoon.Services.Ads;

/// <summary>One load the simulated network was asked for, answered on the network's thread; an ad destroyed by then hears nothing.</summary>
public sealed class AdLoad
{
    private readonly SimulatedAdNetwork network;
    private readonly SimulatedAd ad;

    internal AdLoad(SimulatedAdNetwork network, SimulatedAd ad)
    {
        this.network = network;
        this.ad = ad;
    }

    public AdFormat Format => ad.Format;

    public bool IsDestroyed => ad.IsDestroyed;

    /// <summary>The ad loads after <paramref name="delay"/>.</summary>
    public void Fill(TimeSpan delay = default) => network.Deliver(ad, ad.CompleteLoad, delay);

    /// <summary>The load fails with <paramref name="message"/> after <paramref name="delay"/>.</summary>
    public void Fail(string message, TimeSpan delay = default) => network.Deliver(ad, () => ad.FailLoad(message), delay);
}
