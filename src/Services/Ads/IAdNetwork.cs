using PearlLagoon.Engine.Hosting;

namespace PearlLagoon.Services.Ads;

/// <summary>
/// The mobile ads network as the game sees it. Ad objects report their events on the network's own thread,
/// never on the game's main thread; the game hands what it must act on over to the main thread itself.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Takes its place beside the game once the host exists: a network of our own draws its ads above it.</summary>
    void Attach(GameHost gameHost);

    void Initialize(string appId);

    /// <summary>A banner that is not shown until <see cref="IBannerAd.Show"/> is called.</summary>
    IBannerAd CreateBanner(string adUnitId, AdSize size, AdPosition position);

    IInterstitialAd CreateInterstitial(string adUnitId);

    IRewardedAd CreateRewarded(string adUnitId);
}
