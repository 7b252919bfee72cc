namespace PearlLagoon.Services.Ads;

/// <summary>A house banner: drawn at the bottom centre once it has loaded and while it is shown.</summary>
public sealed class SimulatedBannerAd : SimulatedAd, IBannerAd
{
    private volatile bool shown;

    internal SimulatedBannerAd(SimulatedAdNetwork network, string adUnitId, AdSize size, AdPosition position)
        : base(network, AdFormat.Banner, adUnitId)
    {
        Size = size;
        Position = position;
    }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    /// <summary>Whether the game asked for the banner to be shown; it appears once it has loaded.</summary>
    public bool IsShown => shown;

    public override bool IsOnScreen => shown && IsLoaded();

    /// <summary>Safe on any thread: only a flag the overlay reads when it draws.</summary>
    public void Show() => shown = !IsDestroyed;

    public void Hide() => shown = false;

    public float GetHeightInPixels() => Size.Height * Network.PixelsPerUnit;

    private protected override void OnDestroyed() => shown = false;
}
