using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Resources;
using PearlLagoon.Engine.UI;
using PearlLagoon.Game.State;

namespace PearlLagoon.Game.Makeover;

/// <summary>
/// The controller of a makeover screen. When the screen loads it draws the selected mermaid in her saved
/// look, layer by layer, under the transition cover, then lifts the cover and opens the banner gate.
/// </summary>
public sealed class LevelManager : Component
{
    /// <summary>Pause between the last layer drawn and lifting the cover, in seconds.</summary>
    public const float RevealDelay = 0.5f;

    public static LevelManager? instance;

    public Color OnColor = Color.White;
    public Color GlowColor = Color.White;
    public Scenes CurrentScene;
    public string currentSceneName = string.Empty;
    public string currentButoaneSecundarePath = string.Empty;
    public List<Button> MainButtons = [];
    public List<Button> SecondaryButtons = [];
    public MermaidComponent Mermaid = null!;
    public int currentMainButtonIndex;
    public int currentSecondaryButtonIndex;
    public bool isInAnimation;
    public bool firstTimeEnter = true;
    public List<SceneObject> Hide = [];

    /// <summary>The kind of screen the controller runs.</summary>
    public enum Scenes
    {
        Makeup = 0,
        Dressup = 1,
        LevelSelector = 2,
    }

    /// <summary>Shows (true) or hides (false) every object of the current screen's <see cref="Hide"/> list, in list order.</summary>
    public static void ManageBeforeSS(bool isOn)
    {
        if (instance is null)
        {
            return;
        }

        foreach (var item in instance.Hide)
        {
            item.SetActive(isOn);
        }
    }

    public IEnumerator<Wait> InitializeScene()
    {
        var layers = Mermaid.Images;
        for (var i = 0; i < PlayerManager.MermaidData[PlayerManager.SelectedMermaid].Count; i++)
        {
            var layer = i < layers.Count ? layers[i] : null;
            if (layer is null)
            {
                continue;
            }

            var mermaid = PlayerManager.SelectedMermaid;
            if (i == 9)
            {
                if (PlayerManager.MermaidData[mermaid][9].Index == -1)
                {
                    MermaidComponent.Hide(layer);
                }
                else if (layers[8] is { } tail)
                {
                    MermaidComponent.Hide(tail);
                }
            }

            var record = PlayerManager.MermaidData[mermaid][i];
            var path = LayerPath.For(currentSceneName, i, mermaid, record);
            if (path is null)
            {
                MermaidComponent.Hide(layer);
                continue;
            }

            var load = Host.Resources.LoadAsync<Sprite>(path);
            if (LayerPath.IsItem(record))
            {
                Log.Info(path);
            }

            while (!load.IsDone)
            {
                yield return Wait.NextFrame;
            }

            layer.Sprite = load.Asset;
        }

        yield return Wait.Seconds(RevealDelay);
        SceneTransition.Finish(Host.Scenes);
    }

    protected override void Awake()
    {
        instance = this;
        (currentMainButtonIndex, currentSceneName, currentButoaneSecundarePath) = CurrentScene switch
        {
            Scenes.Makeup => (6, SpritePaths.MakeupFolder, SpritePaths.MakeupIconFolder),
            Scenes.Dressup => (0, SpritePaths.DressupFolder, SpritePaths.DressupIconFolder),
            _ => (-1, SpritePaths.DressupFolder, "null"),
        };
    }

    protected override void Start() => StartRoutine(InitializeScene());

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
