using System.Globalization;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.UI;
using PearlLagoon.Game.Texts;

namespace PearlLagoon.Game.Ads;

/// <summary>The sample's one control: watch a rewarded ad, win a pearl; no screen of the game offers a reward yet.</summary>
public sealed class RewardSample : Component
{
    public AdReward reward = null!;
    public Button watch = null!;
    public Label status = null!;

    private int pearls;

    public void Watch()
    {
        reward.OnRewardNotAvailable = () => status.Text = GameTexts.Get(TextKey.RewardNotAvailable);
        reward.OnRewardComplete = () =>
        {
            pearls++;
            status.Text = string.Format(CultureInfo.CurrentCulture, GameTexts.Get(TextKey.RewardPearls), pearls);
        };
        reward.Show();
    }

    protected override void Awake() => watch.OnClick(Watch);

    protected override void Start()
    {
        status.Text = string.Format(CultureInfo.CurrentCulture, GameTexts.Get(TextKey.RewardPearls), pearls);

        StartRoutine(RequestOnceAdsStart());
    }

    /// <summary>The ads start once the age gate has an age: at once when one is stored, else after the birth-date panel.</summary>
    private IEnumerator<Wait> RequestOnceAdsStart()
    {
        yield return Wait.Until(() => AdMob.AdsOn);
        reward.Request();
    }
}
