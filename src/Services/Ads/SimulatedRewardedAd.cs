namespace PearlLagoon.Services.Ads;

/// <summary>A rewarded house ad: the reward is earned when its countdown has run out while it is shown.</summary>
public sealed class SimulatedRewardedAd : SimulatedFullScreenAd, IRewardedAd
{
    private bool earned;

    internal SimulatedRewardedAd(SimulatedAdNetwork network, string adUnitId)
        : base(network, AdFormat.Rewarded, adUnitId)
    {
    }

    public event Action? EarnedReward;

    public bool HasEarned => earned;

    /// <summary>Seconds left before the reward; 0 once it is earned.</summary>
    public float SecondsLeft => earned ? 0f : MathF.Max(0f, SimulatedAdNetwork.RewardSeconds - (float)(Network.Now - ShownAt));

    /// <summary>Main thread, once a frame while shown: the reward is earned when the countdown ends.</summary>
    internal void Tick()
    {
        if (!earned && IsOnScreen && SecondsLeft <= 0f)
        {
            earned = true;
            Network.Deliver(this, () => EarnedReward?.Invoke());
        }
    }

    private protected override void OnShown() => earned = false;
}
