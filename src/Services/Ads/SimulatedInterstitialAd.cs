/*
 * Supplies only the interstitial format; loading, showing and closing all come from the base
 * classes.
 */
namespace PearlLagoon.Services.Ads;

public sealed class SimulatedInterstitialAd : SimulatedFullScreenAd, IInterstitialAd
{
    internal SimulatedInterstitialAd(SimulatedAdNetwork network, string adUnitId)
        : base(network, AdFormat.Interstitial, adUnitId)
    {
    }
}
