using PearlLagoon.Engine.Core;
using PearlLagoon.Game.Ads;

namespace PearlLagoon.Game.State;

/// <summary>
/// The cover every scene has over it while scenes change: found by its tag; child 0 is the cover with the
/// loading bar, child 1 the wait screen shown before an interstitial.
/// </summary>
public static class SceneTransition
{
    public const string Tag = "Tranzitie";

    public static SceneObject? Find(SceneManager scenes) => scenes.FindWithTag(Tag);

    /// <summary>The last step of every scene change: lift the cover, stop the loading bar, give the screen back.</summary>
    public static void Finish(SceneManager scenes)
    {
        Find(scenes)?.GetChild(0).SetActive(false);
        LoadingScript.CanLoad = false;
        AdMob.Banner.OpenGate();
    }
}
