/*
 * Tells ad kinds apart; AdRequestRecord.ToJsonLine writes a newly added kind as "rewarded".
 */
namespace PearlLagoon.Services.Ads;

public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
}
