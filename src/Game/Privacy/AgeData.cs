using PearlLagoon.Engine.Core;
using PearlLagoon.Game.Ads;

namespace PearlLagoon.Game.Privacy;

/// <summary>
/// The age gate. A stored age sets the under-age flag at once and starts the ads; without one the birth-date
/// panel asks first. Nothing asks the ads network for anything before the gate has spoken.
/// </summary>
public sealed class AgeData : Component
{
    public const string ageKey = "Age";

    /// <summary>Ages above this are taken for a typing slip and read like no age at all.</summary>
    public const int OldestAge = 120;

    /// <summary>Ages below it are under age.</summary>
    public int ageCutoff = 13;

    /// <summary>The birth-date panel, shown when no age is stored.</summary>
    public SceneObject? agePanel;

    /// <summary>True while the birth-date panel waits for an answer.</summary>
    public static bool IsActive { get; set; }

    /// <summary>The player's age in whole years; 0 when declined or unreadable.</summary>
    public static int Age { get; set; }

    /// <summary>False from the start of the process until the gate sets it.</summary>
    public static bool IsUnderage { get; set; }

    /// <summary>Reads a stored age; true when the panel is needed. An age that is not a whole number from 0 to 120 reads as 0, under age.</summary>
    public bool Load()
    {
        var preferences = Host.Preferences;
        if (preferences.HasKey(ageKey))
        {
            var stored = preferences.GetInt(ageKey, -1);
            Age = stored is >= 0 and <= OldestAge ? stored : 0;
            IsUnderage = Age < ageCutoff;
            RemovePanel();
            return false;
        }

        agePanel?.SetActive(true);
        return true;
    }

    /// <summary>Finishes the gate: the ads start with the age known, the banner may show, and the gate goes.</summary>
    public void RemovePanel()
    {
        Host.Preferences.Save();
        IsActive = false;
        Host.Scenes.FindComponent<AdMob>()?.Initialize();
        if (AdMob.instance is not null)
        {
            AdMob.Banner.Hidden = false;
        }

        Host.Destroy(SceneObject);
    }

    internal static void ResetForNewRun()
    {
        IsActive = false;
        Age = 0;
        IsUnderage = false;
    }

    protected override void Start()
    {
        if (AdMob.instance is not null)
        {
            AdMob.Banner.Hidden = true;
        }

        if (!Load())
        {
            return;
        }

        // Waiting for an answer needs a panel to give it; the panel's own set-up follows here.
        IsActive = agePanel is not null;
    }
}
