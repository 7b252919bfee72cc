namespace PearlLagoon.Services.Ads;

/// <summary>
/// A banner view of the ads network. Show and hide are safe from any thread (the game's load handler calls
/// them on the network's thread); the events come on the network's thread.
/// </summary>
public interface IBannerAd
{
    event Action? Loaded;

    /// <summary>Carries the network's message.</summary>
    event Action<string>? FailedToLoad;

    void LoadAd(AdRequest request);

    void Show();

    void Hide();

    void Destroy();

    /// <summary>The banner's height in window pixels.</summary>
    float GetHeightInPixels();
}
