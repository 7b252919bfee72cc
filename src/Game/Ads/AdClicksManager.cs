using System.Globalization;
using PearlLagoon.Engine.Core;

namespace PearlLagoon.Game.Ads;

/// <summary>Counts the taps that pace interstitials; the count is per run and starts one short of ready.</summary>
public sealed class AdClicksManager : Component
{
    public const int clicksForInterstitialAd = 5;

    public static int ClickCount { get; private set; } = 4;

    public static bool ReadyForInterstitial => ClickCount > 4;

    public void AddClick()
    {
        ClickCount++;
        Log.Info("Ad Clicks Manager: Adding click (" + ClickCount.ToString(CultureInfo.InvariantCulture) + ")");
    }

    public static void ResetClicks()
    {
        ClickCount = 0;
        AdMob.Instance.Host.Log.Info("Ad Clicks Manager: Resetting clicks");
    }

    internal static void ResetForNewRun() => ClickCount = 4;
}
