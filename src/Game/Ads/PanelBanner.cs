using PearlLagoon.Engine.Core;

namespace PearlLagoon.Game.Ads;

/// <summary>Hides the banner for as long as the panel it sits on is shown.</summary>
public sealed class PanelBanner : Component
{
    public bool IsOpen
    {
        get => SceneObject.ActiveSelf;
        set => SceneObject.SetActive(value);
    }

    protected override void OnEnable()
    {
        if (AdMob.instance is not null)
        {
            AdMob.Banner.Hidden = true;
        }
    }

    protected override void OnDisable()
    {
        if (AdMob.instance is not null)
        {
            AdMob.Banner.Hidden = false;
        }
    }
}
