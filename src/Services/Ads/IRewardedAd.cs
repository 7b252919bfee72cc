namespace PearlLagoon.Services.Ads;

/// <summary>A full-screen ad the player watches for a reward; the events come on the network's thread.</summary>
public interface IRewardedAd
{
    event Action? Loaded;

    event Action<string>? FailedToLoad;

    event Action<string>? FailedToShow;

    event Action? EarnedReward;

    event Action? Closed;

    void LoadAd(AdRequest request);

    bool IsLoaded();

    void Show();

    void Destroy();
}
