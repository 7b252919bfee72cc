namespace PearlLagoon.Services.Ads;

/// <summary>How the simulated network answers: each load as it is asked for, and each full-screen ad as it is shown.</summary>
public interface IAdResponder
{
    /// <summary>A load was asked for; answer it now or later through <paramref name="load"/>, or never.</summary>
    void Requested(AdLoad load);

    /// <summary>True when the full-screen ad about to be shown fails as one that is not ready.</summary>
    bool FailsShow();
}
