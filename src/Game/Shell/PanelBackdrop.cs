using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.UI;
using PearlLagoon.Game.Ads;

namespace PearlLagoon.Game.Shell;

/// <summary>
/// The backdrop of the rate and exit panels, whose child 0 is the panel: dimmed while the panel shows, and
/// catching touches with the banner gate closed while the panel holds the screen.
/// </summary>
internal static class PanelBackdrop
{
    private static readonly Color Open = new(0f, 0f, 0f, 0.2f);
    private static readonly Color Closed = new(0f, 0f, 0f, 0f);

    /// <summary>Dims the backdrop and shows its panel, or clears it and hides the panel.</summary>
    public static void Show(Image backdrop, bool shown)
    {
        backdrop.Color = shown ? Open : Closed;
        backdrop.SceneObject.GetChild(0).SetActive(shown);
    }

    /// <summary>The panel takes the screen, so no scene change or other panel starts behind it, or gives it back.</summary>
    public static void HoldScreen(Image backdrop, bool held)
    {
        if (held)
        {
            AdMob.Banner.CloseGate();
        }
        else
        {
            AdMob.Banner.OpenGate();
        }

        backdrop.RaycastTarget = held;
    }
}
