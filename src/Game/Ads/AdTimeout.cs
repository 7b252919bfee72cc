using PearlLagoon.Engine.Core;

namespace PearlLagoon.Game.Ads;

/// <summary>The wait after an ad failed, shared by the three formats: requests are held off until it ends, then one goes out.</summary>
internal static class AdTimeout
{
    /// <summary>
    /// The time-out routine. <paramref name="logName"/> names the ad in the log lines at either end; the rewarded
    /// ad passes none and logs nothing.
    /// </summary>
    public static IEnumerator<Wait> Run(Log log, string? logName, float seconds, Action<bool> setOnTimeout, Action request)
    {
        if (logName is not null)
        {
            log.Info("Timing out " + logName + "...");
        }

        setOnTimeout(true);
        yield return Wait.Seconds(seconds);
        if (logName is not null)
        {
            log.Info("Finish timeout for " + logName);
        }

        setOnTimeout(false);
        request();
    }
}
