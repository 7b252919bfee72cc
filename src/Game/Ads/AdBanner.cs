using PearlLagoon.Engine.Core;
using PearlLagoon.Services.Ads;

namespace PearlLagoon.Game.Ads;

/// <summary>
/// The banner at the bottom of the screen. Its <see cref="CanShowBannerAd"/> is also the game-wide lock that
/// lets one scene change or one modal panel hold the screen at a time.
/// </summary>
public sealed class AdBanner : Component
{
    /// <summary>The banner gate: true while no scene change is under way and no panel holds the screen.</summary>
    public bool CanShowBannerAd = true;

    private bool hidden;

    /// <summary>The current banner from the ads network; none until one has been requested and loaded.</summary>
    public IBannerAd? ad;

    /// <summary>Hiding always works; showing is refused (and reads back as hidden) while the banner may not show.</summary>
    public bool Hidden
    {
        get => hidden;
        set
        {
            if (ad is null)
            {
                hidden = true;
                return;
            }

            if (value)
            {
                hidden = true;
                ad.Hide();
                return;
            }

            hidden = false;
            if (!TryShow())
            {
                hidden = true;
            }
        }
    }

    /// <summary>A scene change or a modal panel takes the screen: nothing else may start one, and the banner hides.</summary>
    public void CloseGate()
    {
        CanShowBannerAd = false;
        Hidden = true;
    }

    /// <summary>The screen is free again: the gate opens and the banner shows where ads are allowed.</summary>
    public void OpenGate()
    {
        CanShowBannerAd = true;
        Hidden = false;
    }

    private bool TryShow()
    {
        if (!AdMob.adsOn || !CanShowBannerAd)
        {
            return false;
        }

        ad!.Show();
        return true;
    }
}
