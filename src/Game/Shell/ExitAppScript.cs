using PearlLagoon.Engine.Backend;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Hosting;
using PearlLagoon.Engine.UI;
using PearlLagoon.Game.Ads;
using PearlLagoon.Game.Album;
using PearlLagoon.Game.Privacy;

namespace PearlLagoon.Game.Shell;

/// <summary>
/// The back key (Escape, or the pad's B) and the exit panel. The back key closes the topmost open panel; with none
/// open it asks whether to leave, as the pad's Start does. The window's close button asks the same question where the back key would, and
/// quits at once where the back key would do nothing, so a window can always be closed.
/// </summary>
public sealed class ExitAppScript : Component
{
    public Button YesBtn = null!;
    public Button NoBtn = null!;

    /// <summary>The backdrop; its child 0 is the exit panel.</summary>
    public Image BG = null!;

    private bool isActivated;
    private Func<bool>? closeHandler;

    public void ActivateExitAppPanel() => PanelBackdrop.Show(BG, true);

    public void CloseExitAppPanel() => PanelBackdrop.Show(BG, false);

    /// <summary>Leaves through the quit path, which saves the looks and the settings first.</summary>
    public void CloseApp() => Host.Application.Quit();

    protected override void Awake()
    {
        YesBtn.OnClick(CloseApp);
        NoBtn.OnClick(OnNo);
        closeHandler = OnWindowClose;
        Host.Application.CloseRequestHandler = closeHandler;
    }

    protected override void Update()
    {
        if ((Host.Input.KeysPressed & Keys.Escape) != 0)
        {
            OnBackKey();
        }
        else if ((Host.Input.PadPressed & PadButtons.Start) != 0)
        {
            OnStart();
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Host.Application.CloseRequestHandler, closeHandler))
        {
            Host.Application.CloseRequestHandler = null;
        }
    }

    private void OnBackKey()
    {
        if (AgeData.IsActive || CloseTopmostPanel())
        {
            return;
        }

        if (!isActivated && AdMob.Banner.CanShowBannerAd)
        {
            OpenExitPanel();
        }
    }

    /// <summary>Start asks whether to leave where the back key would, and only there: over a panel it does nothing.</summary>
    private void OnStart()
    {
        if (!AgeData.IsActive && TopmostPanelClose() is null && !isActivated && AdMob.Banner.CanShowBannerAd)
        {
            OpenExitPanel();
        }
    }

    /// <summary>True when the game keeps the window open to ask first; false lets the window close.</summary>
    private bool OnWindowClose()
    {
        if (AgeData.IsActive || isActivated)
        {
            return false;
        }

        while (CloseTopmostPanel())
        {
        }

        if (!AdMob.Banner.CanShowBannerAd)
        {
            return false;
        }

        OpenExitPanel();
        return true;
    }

    /// <summary>Closes one open panel, the topmost first; false when none is open.</summary>
    private bool CloseTopmostPanel()
    {
        if (TopmostPanelClose() is not { } close)
        {
            return false;
        }

        close();
        return true;
    }

    /// <summary>What closes the topmost open panel; null when none is open.</summary>
    private Action? TopmostPanelClose()
    {
        if (AlbumScript.instance is { IsOpen: true } album)
        {
            return () => album.Back();
        }

        if (ParentalGate.IsOpen)
        {
            return ParentalGate.instance!.Refuse;
        }

        if (SettingsMenu.IsOpen && Host.Scenes.FindComponent<SettingsMenu>() is { } menu)
        {
            return menu.CloseSettings;
        }

        if (Host.Scenes.Find(RateAppScript.ObjectName) is { } rate && rate.ChildCount > 0 && rate.GetChild(0).ActiveSelf && RateAppScript.instance is { } rateApp)
        {
            return rateApp.CloseRateAppPanel;
        }

        if (SettingsScript.isSettingsOn && SettingsScript.instance is { BG.ActiveInHierarchy: true })
        {
            return static () => SettingsScript.ToggleSettings(false);
        }

        if (Host.Scenes.Find(AskLocationScript.PanelName)?.GetComponent<AskLocationScript>() is { BG.ActiveInHierarchy: true })
        {
            return static () => AskLocationScript.ToggleAskLocation(false);
        }

        return null;
    }

    private void OpenExitPanel()
    {
        isActivated = true;
        PanelBackdrop.HoldScreen(BG, true);
        ActivateExitAppPanel();
    }

    private void OnNo()
    {
        CloseExitAppPanel();
        AudioManager.instance?.PlayClip("categorii");
        isActivated = false;
        PanelBackdrop.HoldScreen(BG, false);
    }
}
