using PearlLagoon.Game.Ads;
using PearlLagoon.Game.Makeover;
using PearlLagoon.Game.Shell;
using PearlLagoon.Game.State;

namespace PearlLagoon.Game;

/// <summary>
/// The game keeps its shared state in static fields, as its design says. This puts every one of them back
/// to its value at the start of a process, so each test (or a restart in the same process) begins a fresh run.
/// </summary>
public static class GameStatics
{
    public static void ResetForNewRun()
    {
        PlayerManager._instance = null;
        PlayerManager.SelectedMermaid = 0;
        PlayerManager.LastPlayedMermaid = -1;
        PlayerManager.canShowRateBtn = false;
        PlayerManager.LoadingBarProgression = -145f;
        PlayerManager.SoundVolume = 0f;
        PlayerManager.MusicVolume = 0f;
        PlayerManager.PersonalizedAds = false;
        PlayerManager.CurrentArea = 0;
        PlayerManager.MermaidData = null!;
        LoadingScript.instance = null;
        LoadingScript.CanLoad = false;
        AdMob.ResetForNewRun();
        AdBanner.bannerHeight = 0f;
        Privacy.AgeData.ResetForNewRun();
        AdInterstitial.OnInterstitialClose = null;
        AdClicksManager.ResetForNewRun();
        CanvasScript.AspectRatio = CanvasScript.AspectRatios.Normal;
        RateAppScript.instance = null;
        Album.AlbumScript.instance = null;
        LevelManager.instance = null;
        ParticleManager.instance = null;
        AudioManager.instance = null;
        SettingsScript.instance = null;
        SettingsScript.isSettingsOn = false;
        Privacy.AskLocationScript.instance = null;
        Privacy.SettingsMenu.IsOpen = false;
        Privacy.ParentalGate.ResetForNewRun();
    }
}
