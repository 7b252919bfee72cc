using PearlLagoon.Engine.Core;

namespace PearlLagoon.Game.State;

/// <summary>
/// Keeps its object alive across scene loads. If the title scene is entered again, its second copy of the
/// object finds the first one already kept and switches itself off before anything on it wakes.
/// </summary>
public sealed class KeptAlive : Component
{
    protected override void Awake()
    {
        foreach (var kept in Host.Scenes.Persistent.Roots)
        {
            if (kept != SceneObject && kept.Name == SceneObject.Name && !kept.IsDestroyed)
            {
                SceneObject.SetActive(false);
                Host.Destroy(SceneObject);
                return;
            }
        }

        Host.Scenes.DontDestroyOnLoad(SceneObject);
    }
}
