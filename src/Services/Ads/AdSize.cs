namespace PearlLagoon.Services.Ads;

/// <summary>An ad's size in the network's density-independent units.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard banner.</summary>
    public static AdSize Banner { get; } = new(320, 50);
}
