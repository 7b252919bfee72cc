namespace PearlLagoon.Services.Ads;

/// <summary>A full-screen ad placed by the ads network.</summary>
public interface IInterstitialAd
{
    bool IsLoaded();

    void Show();

    void Destroy();
}
