using System.Globalization;
using PearlLagoon.Engine.Audio;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Hosting;
using PearlLagoon.Engine.Resources;
using PearlLagoon.Engine.UI;
using PearlLagoon.Game.Ads;
using PearlLagoon.Game.Texts;

namespace PearlLagoon.Game.Privacy;

/// <summary>
/// The age gate. On the first run it asks for the player's date of birth and stores the age in whole years;
/// on later runs it reads the stored age. Either way it then sets the under-age flag, starts the ads and
/// removes itself. Declining to answer counts as under age, now and on every later run.
/// </summary>
public sealed class AgeData : Component
{
    public const string ageKey = "Age";

    /// <summary>Stored ages outside 0 to this are not believed: they read as unreadable, so under age.</summary>
    public const int OldestAge = 120;

    /// <summary>Years the year list offers, the current one first.</summary>
    public const int YearsOffered = 100;

    public SceneObject agePanel = null!;
    public Dropdown yearDropdown = null!;
    public Dropdown monthDropdown = null!;
    public Dropdown dayDropdown = null!;
    public SceneObject incorrectPanel = null!;
    public TextBlock incorrectText = null!;
    public int ageCutoff = 13;
    public AudioClip? buttonSFX;

    /// <summary>The platform's wall clock, the one the player's calendar shows.</summary>
    public TimeProvider wallClock = null!;

    /// <summary>True while the birth-date panel waits for an answer.</summary>
    public static bool IsActive { get; private set; }

    /// <summary>The player's age in whole years; 0 after Cancel.</summary>
    public static int Age { get; private set; }

    /// <summary>The under-age flag: false from the start of the process until the gate sets it.</summary>
    public static bool IsUnderage { get; set; }

    /// <summary>The chosen year, or the current one while the placeholder shows.</summary>
    public int Year => yearDropdown.Value != 0 && int.TryParse(yearDropdown.CaptionText, NumberStyles.None, CultureInfo.InvariantCulture, out var year)
        ? year
        : Today.Year;

    /// <summary>The chosen month (1 to 12), or the current one while the placeholder shows.</summary>
    public int Month => monthDropdown.Value != 0 ? monthDropdown.Value : Today.Month;

    /// <summary>The chosen day (1 to 31), or the current one while the placeholder shows.</summary>
    public int Day => dayDropdown.Value != 0 ? dayDropdown.Value : Today.Day;

    /// <summary>Today by the platform's wall clock.</summary>
    private DateTime Today => wallClock.GetLocalNow().Date;

    /// <summary>Whole years from a birth date to a day; a birthday on 29 February counts as reached on 28 February.</summary>
    public static int WholeYears(DateTime birth, DateTime today)
    {
        var age = today.Year - birth.Year;
        if (today.Date < birth.Date.AddYears(age))
        {
            age--;
        }

        return age;
    }

    /// <summary>What the incorrect-selection panel says for the parts still missing.</summary>
    public static string IncorrectSelectionMessage(bool yearChosen, bool monthChosen, bool dayChosen) => (yearChosen, monthChosen, dayChosen) switch
    {
        (false, false, false) => GameTexts.Get(TextKey.AgeSelectYearMonthDay),
        (false, false, true) => GameTexts.Get(TextKey.AgeSelectYearMonth),
        (false, true, false) => GameTexts.Get(TextKey.AgeSelectYearDay),
        (false, true, true) => GameTexts.Get(TextKey.AgeSelectYear),
        (true, false, false) => GameTexts.Get(TextKey.AgeSelectMonthDay),
        (true, false, true) => GameTexts.Get(TextKey.AgeSelectMonth),
        (true, true, false) => GameTexts.Get(TextKey.AgeSelectDay),
        _ => string.Empty,
    };

    /// <summary>Reads a stored age; true means there is none and the panel is shown.</summary>
    public bool Load()
    {
        var preferences = Host.Preferences;
        if (preferences.HasKey(ageKey))
        {
            Age = ReadStoredAge();
            IsUnderage = Age < ageCutoff;
            RemovePanel();
            return false;
        }

        agePanel.SetActive(true);
        return true;
    }

    /// <summary>Rebuilds the day list for the month and year now chosen; a chosen day goes back to the placeholder.</summary>
    public void GenerateDayDropDown(int _value)
    {
        dayDropdown.Value = 0;
        var options = dayDropdown.Options;
        if (options.Count > 1)
        {
            options.RemoveRange(1, options.Count - 1);
        }

        var days = DateTime.DaysInMonth(Year, Month);
        for (var day = 1; day <= days; day++)
        {
            options.Add(day.ToString(CultureInfo.InvariantCulture));
        }
    }

    public void OnPressOk()
    {
        if (!IsActive)
        {
            return;
        }

        if (yearDropdown.Value == 0 || monthDropdown.Value == 0 || dayDropdown.Value == 0)
        {
            ShowIncorrect(IncorrectSelectionMessage(yearDropdown.Value != 0, monthDropdown.Value != 0, dayDropdown.Value != 0));
            return;
        }

        var birth = new DateTime(Year, Month, Day);
        if (birth > Today)
        {
            // The year list starts at the current year, so a date still to come can be picked by mistake.
            Log.Info("Age gate: the chosen birth date is still to come; asked again.");
            ShowIncorrect(GameTexts.Get(TextKey.AgeSelectPastDate));
            return;
        }

        Finish(WholeYears(birth, Today));
    }

    public void OnPressCancel()
    {
        if (IsActive)
        {
            Finish(0);
        }
    }

    /// <summary>Back from the incorrect-selection panel to the birth-date panel.</summary>
    public void OnPressIncorrectBack()
    {
        incorrectPanel.SetActive(false);
        agePanel.SetActive(true);
    }

    /// <summary>Finishes the gate: the answer reaches the disk, the ads start, the gate leaves the scene.</summary>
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

    /// <summary>The click of the panel's controls, on a short-lived object of its own.</summary>
    public void PlayButtonSFX()
    {
        if (buttonSFX is not null && SceneObject.ActiveInHierarchy)
        {
            StartRoutine(PlaySound(buttonSFX));
        }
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

        IsActive = true;
        var thisYear = Today.Year;
        var years = new string[YearsOffered];
        for (var i = 0; i < YearsOffered; i++)
        {
            years[i] = (thisYear - i).ToString(CultureInfo.InvariantCulture);
        }

        yearDropdown.AddOptions(years);
        monthDropdown.AddOptions(CultureInfo.CurrentCulture.DateTimeFormat.MonthNames.Where(name => name.Length > 0));
        yearDropdown.ValueChanged += GenerateDayDropDown;
        monthDropdown.ValueChanged += GenerateDayDropDown;
        GenerateDayDropDown(0);
    }

    protected override void OnDestroy()
    {
        yearDropdown.ValueChanged -= GenerateDayDropDown;
        monthDropdown.ValueChanged -= GenerateDayDropDown;
    }

    private void Finish(int age)
    {
        Age = age;
        Host.Preferences.SetInt(ageKey, age);
        IsUnderage = age < ageCutoff;
        RemovePanel();
    }

    private void ShowIncorrect(string message)
    {
        agePanel.SetActive(false);
        incorrectText.Text = message;
        incorrectPanel.SetActive(true);
    }

    /// <summary>A stored age that is not a whole number from 0 to the oldest believable age reads as 0.</summary>
    private int ReadStoredAge()
    {
        var stored = Host.Preferences.GetInt(ageKey, int.MinValue);
        if (stored is >= 0 and <= OldestAge)
        {
            return stored;
        }

        Log.Warning($"The stored age could not be read ({Host.Preferences.GetString(ageKey, Host.Preferences.GetFloat(ageKey, float.NaN).ToString(CultureInfo.InvariantCulture))}); the player counts as under age.");
        return 0;
    }

    private IEnumerator<Wait> PlaySound(AudioClip clip)
    {
        var sound = SceneObject.CreateChild("SFX");
        var source = sound.AddComponent<AudioSource>(player => player.Clip = clip);
        source.Play();
        yield return Wait.Seconds(clip.Length + 0.1f);
        Host.Destroy(sound);
    }
}
