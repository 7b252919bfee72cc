using PearlLagoon.Engine.Core;
using PearlLagoon.Game.Scenes;
using PearlLagoon.Game.Shell;
using PearlLagoon.Game.State;

namespace PearlLagoon.Game.Gallery;

/// <summary>Choosing a mermaid on the level select: records the choice and opens her make-up screen.</summary>
public sealed class LevelSelectManager : Component
{
    public void SelectMermaid(int MermaidIndex)
    {
        if (PlayerManager.LastPlayedMermaid == -1)
        {
            PlayerManager.LastPlayedMermaid = MermaidIndex;
        }
        else if (MermaidIndex != PlayerManager.LastPlayedMermaid)
        {
            PlayerManager.canShowRateBtn = true;
        }

        AudioManager.instance?.PlayClip("categorii");
        PlayerManager.SelectedMermaid = MermaidIndex;
        PlayerManager._instance!.LoadScene(GameScenes.Makeup, true);
    }
}
