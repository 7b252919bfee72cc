using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Hosting;
using PearlLagoon.Engine.UI;
using PearlLagoon.Game.State;

namespace PearlLagoon.Game.Shell;

/// <summary>The rate panel: offers the store page; while open it dims the screen and holds the banner gate.</summary>
public sealed class RateAppScript : Component
{
    /// <summary>The scene object the rate panel's backdrop sits on.</summary>
    public const string ObjectName = "RateApp";

    public static RateAppScript? instance;

    /// <summary>The backdrop; its child 0 is the panel.</summary>
    public Image BG = null!;

    public void ActivateRateAppPanel()
    {
        PanelBackdrop.HoldScreen(BG, true);
        PanelBackdrop.Show(BG, true);
    }

    public void CloseRateAppPanel()
    {
        PanelBackdrop.HoldScreen(BG, false);
        PanelBackdrop.Show(BG, false);
    }

    public void RateApp()
    {
        Host.Application.OpenUrl(PlayerManager._instance!.GameUrl);
        CloseRateAppPanel();
    }

    protected override void Awake() => instance = this;
}
