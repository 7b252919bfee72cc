using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Hosting;

namespace PearlLagoon.Game.Idle;

/// <summary>
/// Whether idle life is off: the child's stored choice in the preferences, or calm for this run alone
/// (<c>--calm</c>), which is never written. Lives on the managers' object, kept for the whole run.
/// </summary>
public sealed class CalmMode : Component
{
    /// <summary>A key of its own in <c>preferences.json</c>: 1 for calm, 0 or missing for idle life.</summary>
    public const string PreferenceKey = "CalmMode";

    /// <summary>Calm for this run whatever is stored; set by the scene from the command line.</summary>
    public bool ForThisRun;

    private bool stored;

    /// <summary>True while nothing may move by itself.</summary>
    public bool IsOn => ForThisRun || stored;

    /// <summary>The child's choice from a settings panel: stored at once, and it wins over the run's own calm.</summary>
    public void Choose(bool calm)
    {
        ForThisRun = false;
        stored = calm;
        Host.Preferences.SetInt(PreferenceKey, calm ? 1 : 0);
        Host.Preferences.Save();
    }

    protected override void Awake() => stored = Host.Preferences.GetInt(PreferenceKey) == 1;
}
