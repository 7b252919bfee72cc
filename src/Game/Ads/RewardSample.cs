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

        // The age gate has started the ads by now when an age is stored; without one the request is refused.
        reward.Request();
    }
}
