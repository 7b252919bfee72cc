namespace PearlLagoon.Services.Ads;

/// <summary>A banner ad placed by the ads network; the game only shows, hides and destroys it.</summary>
public interface IBannerAd
{
    void Show();

    void Hide();

    void Destroy();
}
