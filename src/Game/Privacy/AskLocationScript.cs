using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.UI;
using PearlLagoon.Game.State;

namespace PearlLagoon.Game.Privacy;

/// <summary>The region question: EU or not, two toggles of which exactly one ends up on, and a confirm button.</summary>
public sealed class AskLocationScript : Component
{
    public const string PanelName = "AskLocationPanel";

    public static AskLocationScript? instance;

    public SceneObject BG = null!;
    public Toggle EU = null!;
    public Toggle NonEU = null!;
    public Button Confirm = null!;

    /// <summary>Shows or hides the question on the panel object of the current scenes.</summary>
    public static void ToggleAskLocation(bool on)
    {
        var scenes = (instance ?? (Component?)PlayerManager._instance)?.Host.Scenes;
        var panel = scenes?.Find(PanelName)?.GetComponent<AskLocationScript>();
        panel?.BG.SetActive(on);
    }

    protected override void Awake()
    {
        instance ??= this;
        EU.ValueChanged += _ =>
        {
            Confirm.Interactable = true;
            NonEU.IsOn = !EU.IsOn;
            EU.Interactable = false;
            NonEU.Interactable = true;
        };
        NonEU.ValueChanged += _ =>
        {
            Confirm.Interactable = true;
            EU.IsOn = !NonEU.IsOn;
            NonEU.Interactable = false;
            EU.Interactable = true;
        };
        Confirm.OnClick(() =>
        {
            if (EU.IsOn || NonEU.IsOn)
            {
                ToggleAskLocation(false);
            }
        });
    }
}
