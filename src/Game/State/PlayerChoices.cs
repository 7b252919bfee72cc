namespace PearlLagoon.Game.State;

/// <summary>The five values kept in settings.txt: the two volumes, whether the rate button may show, the personalised-ads choice and the region.</summary>
public sealed record PlayerChoices(float SoundVolume, float MusicVolume, bool CanShowRateButton, bool PersonalizedAds, int CurrentArea)
{
    public static PlayerChoices Defaults { get; } = new(1f, 1f, false, false, 0);
}
