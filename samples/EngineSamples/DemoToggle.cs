/*
 * Keeps no flag of its own: the panel's active state is the only record, and Show sets it together
 * with both texts so that they agree.
 */
using PearlLagoon.Engine.Backend;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Hosting;
using PearlLagoon.Engine.UI;

namespace PearlLagoon.EngineSamples;

/// <summary>Shows and hides the demo's panel: the button toggles it, the back key (Escape) closes it.</summary>
public sealed class DemoToggle : Component
{
    public SceneObject? Panel;

    public Label? Caption;

    public Label? ButtonLabel;

    /// <summary>
    /// Also false when Panel is null.
    /// </summary>
    public bool IsShown => Panel is { ActiveSelf: true };

    public void Toggle() => Show(!IsShown);

    protected override void Update()
    {
        // Tests one bit of the mask, so Escape counts even when other keys go down in the same
        // frame.
        if ((Host.Input.KeysPressed & Keys.Escape) != 0 && IsShown)
        {
            Show(false);
        }
    }

    private void Show(bool shown)
    {
        Panel?.SetActive(shown);
        if (Caption is not null)
        {
            Caption.Text = shown ? DemoScene.TappedText : DemoScene.IdleText;
        }

        if (ButtonLabel is not null)
        {
            ButtonLabel.Text = shown ? DemoScene.HideText : DemoScene.ButtonText;
        }
    }
}
