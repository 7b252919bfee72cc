using System.Globalization;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Hosting;
using PearlLagoon.Engine.Storage;
using PearlLagoon.Game.Ads;
using PearlLagoon.Game.Privacy;
using PearlLagoon.Game.Scenes;
using PearlLagoon.Game.Shell;

namespace PearlLagoon.Game.State;

/// <summary>
/// Holds what every scene shares — the mermaid being edited, every mermaid's look, volumes, flags — reads
/// and writes the two data files, and performs every scene change, one at a time, behind the transition cover.
/// </summary>
public sealed class PlayerManager : Component
{
    public const string PlayerFileName = "playerData.txt";
    public const string SettingsFileName = "settings.txt";
    public const string DamagedSuffix = ".bad";

    /// <summary>About 3,000 mermaids' looks; a larger player file is damaged and is never read whole.</summary>
    public const int PlayerFileMaxBytes = 256 * 1024;

    /// <summary>The five settings take under a hundred bytes; a larger file is damaged and never read whole.</summary>
    public const int SettingsFileMaxBytes = 64 * 1024;

    public static PlayerManager? _instance;
    public static int SelectedMermaid;
    public static int LastPlayedMermaid = -1;
    public static bool canShowRateBtn;
    public static float LoadingBarProgression = -145f;
    public static float SoundVolume;
    public static float MusicVolume;
    public static bool PersonalizedAds;
    public static int CurrentArea;
    public static List<List<ImageDetails>> MermaidData = null!;

    /// <summary>The store's app-details address up to "?id=" (a setting); the identifier follows it.</summary>
    public string StorePrefix = string.Empty;
    public string GameUrl = string.Empty;
    public string PrivacyUrl = string.Empty;
    public string MoreAppsUrl = string.Empty;
    public string InterstitialId = string.Empty;
    public string BannerId = string.Empty;
    public bool isTesting;

    private string playerStatsFilePath = string.Empty;
    private string settingsFilePath = string.Empty;
    private bool reportedUnwritable;

    /// <summary>How many records each line of the player file held, so a save writes back just what it read.</summary>
    private PlayerFileShape? playerFileShape;

    /// <summary>Files that exist but could not be read this run; saving over them would lose the player's looks.</summary>
    private readonly HashSet<string> unreadable = [];

    /// <summary>One look record: the item worn on a layer (-1 for none) and what shows without one.</summary>
    public struct ImageDetails
    {
        public int Index;
        public int Default;
    }

    public void CreatePlayerFile(int MermaidCount)
    {
        TryWrite(playerStatsFilePath, PlayerDataFormat.Format(LookDefaults.Looks(MermaidCount)));
        LoadPlayerFile();
    }

    public void LoadPlayerFile()
    {
        playerFileShape = null;
        if (!TryRead(playerStatsFilePath, PlayerFileMaxBytes, "player data file", "the looks start afresh", out var text, out var bytes))
        {
            MermaidData = LookDefaults.Looks();
            return;
        }

        MermaidData = PlayerDataFormat.Parse(text, out var damage, out var shape);
        if (damage is null)
        {
            playerFileShape = shape;
        }
        else
        {
            KeepDamaged(playerStatsFilePath, bytes, $"The player data file was damaged ({damage}); kept every look that could be read and saved the original as {PlayerFileName}{DamagedSuffix}.");
        }
    }

    public void SavePlayerFile() => TryWrite(playerStatsFilePath, PlayerDataFormat.Format(MermaidData, playerFileShape));

    public void CreateSettingsFile()
    {
        TryWrite(settingsFilePath, PlayerChoicesFormat.Format(PlayerChoices.Defaults, CultureInfo.CurrentCulture));
        LoadSettingsFile();
    }

    public void LoadSettingsFile()
    {
        var values = PlayerChoices.Defaults;
        if (TryRead(settingsFilePath, SettingsFileMaxBytes, "settings file", "the settings start from their defaults", out var text, out var bytes))
        {
            values = PlayerChoicesFormat.Parse(text, CultureInfo.CurrentCulture, out var damage);
            if (damage is not null)
            {
                KeepDamaged(settingsFilePath, bytes, $"The settings file was damaged ({damage}); used the defaults for what could not be read and saved the original as {SettingsFileName}{DamagedSuffix}.");
            }
        }

        SoundVolume = values.SoundVolume;
        MusicVolume = values.MusicVolume;
        canShowRateBtn = values.CanShowRateButton;
        PersonalizedAds = values.PersonalizedAds;
        CurrentArea = values.CurrentArea;
        GetComponent<AudioManager>()?.ManageSoundVolume();
        if (CurrentArea == -1)
        {
            AskLocationScript.ToggleAskLocation(true);
        }
    }

    public void SaveSettingsFile() => TryWrite(
        settingsFilePath,
        PlayerChoicesFormat.Format(new PlayerChoices(SoundVolume, MusicVolume, canShowRateBtn, PersonalizedAds, CurrentArea), CultureInfo.CurrentCulture));

    /// <summary>The only way the game changes scenes; a request while another change is under way is dropped.</summary>
    public void LoadScene(int buildIndex, bool async)
    {
        var banner = AdMob.Banner;
        if (!banner.CanShowBannerAd)
        {
            return;
        }

        banner.CloseGate();
        if (async)
        {
            // The next screen's pictures decode while the cover and its wait are up.
            Host.Scenes.Prefetch(buildIndex);
            StartRoutine(LoadSceneAsync(buildIndex));
            return;
        }

        Host.Scenes.LoadScene(buildIndex);
    }

    public IEnumerator<Wait> LoadSceneAsync(int buildIndex)
    {
        var overlay = SceneTransition.Find(Host.Scenes);
        overlay?.GetChild(0).SetActive(true);
        LoadingScript.CanLoad = true;
        yield return Wait.Seconds(1.5f);

        if (buildIndex == GameScenes.Makeup && Host.Scenes.ActiveScene.BuildIndex == GameScenes.LevelSelect)
        {
            overlay?.GetChild(1).SetActive(true);
            yield return Wait.EndOfFrame;
            yield return Wait.EndOfFrame;
            if (AdClicksManager.ReadyForInterstitial)
            {
                AdMob.Interstitial.Show();
            }
        }

        var load = Host.Scenes.LoadSceneAsync(buildIndex);
        load.AllowSceneActivation = false;
        while (!load.IsDone)
        {
            yield return Wait.NextFrame;
            if (load.Progress == Engine.Core.SceneLoadRequest.HeldProgress)
            {
                load.AllowSceneActivation = true;
            }
        }
    }

    protected override void Awake()
    {
        _instance = this;
        GameUrl = StorePrefix + Host.Application.Identifier;

        // A per-user folder, never the installation folder, which a family's account may not be able to write.
        var folder = Host.Application.DataFolder;
        playerStatsFilePath = folder + "/" + PlayerFileName;
        settingsFilePath = folder + "/" + SettingsFileName;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            ReportUnwritable(exception);
        }

        // Anything already there (a folder, a link) is read and reported, not replaced by a new file unseen.
        if (!IsAnythingAt(playerStatsFilePath))
        {
            CreatePlayerFile(LookDefaults.MermaidCount);
        }

        LoadPlayerFile();
        if (!IsAnythingAt(settingsFilePath))
        {
            CreateSettingsFile();
        }

        LoadSettingsFile();
    }

    protected override void OnApplicationPause(bool pause)
    {
        if (pause)
        {
            SavePlayerFile();
            SaveSettingsFile();
        }
    }

    protected override void OnApplicationQuit()
    {
        SavePlayerFile();
        SaveSettingsFile();
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }

    private static bool IsAnythingAt(string path) => Path.Exists(path) || new FileInfo(path).LinkTarget is not null;

    /// <summary>
    /// Reads a data file as text, never more than <paramref name="maxBytes"/> and only a plain file. Anything
    /// else is said in one line: a folder stays where it is and is never saved over this run; a link, a
    /// device, a pipe or an oversized file is moved aside as ".bad" so the next save starts afresh.
    /// </summary>
    private bool TryRead(string path, int maxBytes, string what, string outcome, out string text, out byte[] bytes)
    {
        text = string.Empty;
        var file = DataFile.Read(path, maxBytes);
        bytes = file.Bytes;
        switch (file.Status)
        {
            case DataFileStatus.Read:
                text = file.Text();
                return true;

            case DataFileStatus.Missing:
                // Missing files are made by the caller; a missing folder was already reported as unwritable.
                return false;

            case DataFileStatus.Folder:
                unreadable.Add(path);
                Log.Warning($"The {what} {Path.GetFileName(path)} is a folder, not a file; {outcome} and will not be saved this run.");
                return false;

            case DataFileStatus.NotAFile or DataFileStatus.TooLarge:
                try
                {
                    DataFile.MoveAside(path, path + DamagedSuffix);
                    Log.Warning($"The {what} was damaged ({file.Reason}); {outcome} and it was moved aside as {Path.GetFileName(path)}{DamagedSuffix}.");
                }
                catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
                {
                    unreadable.Add(path);
                    Log.Warning($"The {what} was damaged ({file.Reason}) and could not be moved aside ({exception.Message}); {outcome} and it will not be saved this run.");
                }

                return false;

            default:
                unreadable.Add(path);
                Log.Warning($"Could not read {Path.GetFileName(path)} ({file.Reason}); it will not be overwritten this run.");
                return false;
        }
    }

    private void TryWrite(string path, string text)
    {
        if (unreadable.Contains(path))
        {
            return;
        }

        try
        {
            AtomicFile.WriteAllText(path, text);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            ReportUnwritable(exception);
        }
    }

    /// <summary>
    /// Keeps the damaged original beside the file, where the next save will not overwrite it. Written whole
    /// and by rename, so a link planted at the ".bad" name is replaced, never followed.
    /// </summary>
    private void KeepDamaged(string path, byte[] original, string message)
    {
        try
        {
            AtomicFile.WriteAllBytes(path + DamagedSuffix, original);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            message += $" (the copy failed: {exception.Message})";
        }

        Log.Warning(message);
    }

    /// <summary>A read-only or full data folder does not stop the game; it is said once.</summary>
    private void ReportUnwritable(Exception exception)
    {
        if (!reportedUnwritable)
        {
            reportedUnwritable = true;
            Log.Warning($"Looks cannot be saved: the data folder cannot be written ({exception.Message}).");
        }
    }
}
