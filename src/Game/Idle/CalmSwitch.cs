using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.UI;
using PearlLagoon.Game.Shell;

namespace PearlLagoon.Game.Idle;

/// <summary>The "Calm mode" check box of a settings panel: shows the run's calm each time the panel opens, and stores the child's choice.</summary>
public sealed class CalmSwitch : Component
{
    public Toggle Toggle = null!;

    private CalmMode? calm;

    protected override void Awake() => Toggle.ValueChanged += on =>
    {
        AudioManager.instance?.PlayClip("categorii");
        calm?.Choose(on);
    };

    protected override void OnEnable()
    {
        calm ??= Host.Scenes.FindComponent<CalmMode>();
        Toggle.SetIsOnWithoutNotify(calm is { IsOn: true });
    }
}
