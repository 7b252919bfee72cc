using PearlLagoon.Services.Ads;

namespace PearlLagoon.Game.Tests.Ads;

/// <summary>A banner from the ads network that only counts what it was told.</summary>
internal sealed class FakeBannerAd : IBannerAd
{
    public int Shows { get; private set; }

    public int Hides { get; private set; }

    /// <summary>Shown to the player: last told to show.</summary>
    public bool Visible { get; private set; }

    public void Show()
    {
        Shows++;
        Visible = true;
    }

    public void Hide()
    {
        Hides++;
        Visible = false;
    }

    public void Destroy()
    {
    }
}
