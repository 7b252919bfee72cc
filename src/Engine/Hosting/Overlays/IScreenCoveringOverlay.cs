namespace PearlLagoon.Engine.Hosting.Overlays;

/// <summary>
/// An overlay that can cover the whole game (a full-screen ad). While it does, the back key is its own, as a phone
/// gives it to the ad on top, and the scenes never hear it; the window's close button closes the window at once,
/// since nothing of the game can ask a question over it. Asked on the main thread only.
/// </summary>
public interface IScreenCoveringOverlay : IOverlay
{
    /// <summary>True while the overlay covers the game.</summary>
    bool CoversScreen { get; }

    /// <summary>The back key, pressed while the overlay covers the game: it closes what it shows, as its close button would.</summary>
    void OnBackKey();
}
