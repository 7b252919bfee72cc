/*
 * Maps the behaviour fixed at construction to one answer per load, so a repeated request meets the
 * same outcome as the first.
 */
namespace PearlLagoon.Services.Ads;

/// <summary>The answers the command line chooses: every request the same way, after the behaviour's delay.</summary>
public sealed class TimedAdResponder(AdBehaviour behaviour) : IAdResponder
{
    public void Requested(AdLoad load)
    {
        ArgumentNullException.ThrowIfNull(load);
        switch (behaviour)
        {
            case AdBehaviour.Fill:
                load.Fill(SimulatedAdNetwork.FillDelay);
                break;
            case AdBehaviour.Slow:
                load.Fill(SimulatedAdNetwork.SlowDelay);
                break;
            case AdBehaviour.Fail:
                load.Fail(SimulatedAdNetwork.NoFillMessage, SimulatedAdNetwork.FailDelay);
                break;
            case AdBehaviour.Offline:
                load.Fail(SimulatedAdNetwork.OfflineMessage, SimulatedAdNetwork.OfflineDelay);
                break;
            // No answer is given, so the ad stays unloaded and raises neither Loaded nor
            // FailedToLoad.
            case AdBehaviour.Silent:
                break;
        }
    }

    /// <summary>
    /// With this responder a show fails only when TakeLoaded finds no load to use up.
    /// </summary>
    public bool FailsShow() => false;
}
