namespace PearlLagoon.Services.Ads;

/// <summary>A full-screen ad of the ads network; the events come on the network's thread.</summary>
public interface IInterstitialAd
{
    event Action? Loaded;

    event Action<string>? FailedToLoad;

    event Action<string>? FailedToShow;

    event Action? Closed;

    void LoadAd(AdRequest request);

    bool IsLoaded();

    void Show();

    void Destroy();
}
