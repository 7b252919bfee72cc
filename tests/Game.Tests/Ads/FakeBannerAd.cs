using PearlLagoon.Services.Ads;

namespace PearlLagoon.Game.Tests.Ads;

/// <summary>A banner from the ads network that only counts what it was told; it never loads or reports anything.</summary>
internal sealed class FakeBannerAd : IBannerAd
{
    public event Action? Loaded { add { } remove { } }

    public event Action<string>? FailedToLoad { add { } remove { } }

    public int Shows { get; private set; }

    public int Hides { get; private set; }

    /// <summary>Shown to the player: last told to show.</summary>
    public bool Visible { get; private set; }

    public void LoadAd(AdRequest request)
    {
    }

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

    public float GetHeightInPixels() => 50f;
}
