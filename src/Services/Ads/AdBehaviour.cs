namespace PearlLagoon.Services.Ads;

/// <summary>How the simulated network answers requests.</summary>
public enum AdBehaviour
{
    /// <summary>Every request loads after a short delay.</summary>
    Fill,

    /// <summary>Every request fails with "no fill".</summary>
    Fail,

    /// <summary>Every request fails as without a network.</summary>
    Offline,

    /// <summary>Every request loads, but only after a long delay.</summary>
    Slow,

    /// <summary>No request is ever answered.</summary>
    Silent,
}
