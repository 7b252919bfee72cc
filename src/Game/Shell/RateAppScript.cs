using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Hosting;
using PearlLagoon.Engine.UI;
using PearlLagoon.Game.Ads;
using PearlLagoon.Game.State;

namespace PearlLagoon.Game.Shell;

/// <summary>The rate panel: offers the store page; while open it dims the screen and holds the banner gate.</summary>
public sealed class RateAppScript : Component
{
    /// <summary>The scene object the rate panel's backdrop sits on.</summary>
    public const string ObjectName = "RateApp";

    public static readonly Color OpenBackdrop = new(0f, 0f, 0f, 0.2f);
    public static readonly Color ClosedBackdrop = new(0f, 0f, 0f, 0f);

    public static RateAppScript? instance;

    /// <summary>The backdrop; its child 0 is the panel.</summary>
    public Image BG = null!;

    public void ActivateRateAppPanel()
    {
        AdMob.Banner.CloseGate();
        BG.RaycastTarget = true;
        BG.Color = OpenBackdrop;
        BG.SceneObject.GetChild(0).SetActive(true);
    }

    public void CloseRateAppPanel()
    {
        AdMob.Banner.OpenGate();
        BG.RaycastTarget = false;
        BG.Color = ClosedBackdrop;
        BG.SceneObject.GetChild(0).SetActive(false);
    }

    public void RateApp()
    {
        Host.Application.OpenUrl(PlayerManager._instance!.GameUrl);
        CloseRateAppPanel();
    }

    protected override void Awake() => instance = this;
}
