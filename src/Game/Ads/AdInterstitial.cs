using PearlLagoon.Engine.Core;
using PearlLagoon.Services.Ads;

namespace PearlLagoon.Game.Ads;

/// <summary>The full-screen ad shown on the way into the make-up screen when enough taps were counted.</summary>
public sealed class AdInterstitial : Component
{
    /// <summary>Runs once after the next <see cref="Show"/> is over, then is cleared.</summary>
    public static Action? OnInterstitialClose;

    /// <summary>The current interstitial from the ads network; none until one has been requested.</summary>
    public IInterstitialAd? ad;

    /// <summary>Shows the loaded interstitial if there is one; returns at once either way.</summary>
    public void Show()
    {
        if (!AdMob.adsOn)
        {
            Close();
            return;
        }

        if (ad is not null && ad.IsLoaded())
        {
            try
            {
                Log.Info("Showing interstitial ad");
                AdClicksManager.ResetClicks();
                ad.Show();
            }
            catch
            {
                Close();
                throw;
            }

            return;
        }

        Log.Info("No interstitial ad to show");
        Close();
    }

    /// <summary>The close step: the waiting caller continues, exactly once.</summary>
    public static void Close()
    {
        var callback = OnInterstitialClose;
        OnInterstitialClose = null;
        callback?.Invoke();
    }
}
