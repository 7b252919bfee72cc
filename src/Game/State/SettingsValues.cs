namespace PearlLagoon.Game.State;

/// <summary>The five values of the settings file.</summary>
public sealed record SettingsValues(float SoundVolume, float MusicVolume, bool CanShowRateButton, bool PersonalizedAds, int CurrentArea)
{
    public static SettingsValues Defaults { get; } = new(1f, 1f, false, false, 0);
}
