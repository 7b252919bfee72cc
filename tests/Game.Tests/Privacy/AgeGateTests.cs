/*
 * Runs a hosted game through its birth-date question and checks the age kept, the under-age flag
 * and the start of the ads. FirstRun starts a host without an age and with a fixed day,
 * ChooseBirthDate fills the three lists, and a tap on OK or skip gives the answer. The outcome is
 * read from two places: the static members of AgeData and AdMob, and the preference file on disk
 * through StoredAge. The statics are not tied to a host object, so they are read while the test's
 * own host is still alive.
 */
using System.Numerics;
using PearlLagoon.Engine.Storage;
using PearlLagoon.Engine.UI;
using PearlLagoon.Game.Ads;
using PearlLagoon.Game.Privacy;

namespace PearlLagoon.Game.Tests.Privacy;

public class AgeGateTests
{
    /// <summary>The day these tests live on unless they say otherwise: 10 June 2026, a quarter past ten.</summary>
    private static readonly DateTime DefaultToday = new(2026, 6, 10, 10, 15, 0);

    /// <summary>A first run on a given day: the birth-date panel is up.</summary>
    private static GameTestHost FirstRun(DateTime today, string? folder = null)
    {
        // A null storedAge only keeps the host from supplying an age. One already in the folder
        // still counts, which the second run in the cancel test relies on.
        var game = new GameTestHost(folder, storedAge: null, today: today);
        game.Frames();
        return game;
    }

    /// <summary>Chooses a date in the three lists: the year list starts at today's year, the others at 1.</summary>
    private static void ChooseBirthDate(GameTestHost game, DateTime today, int year, int month, int day)
    {
        // Row 0 is the placeholder and row 1 is today's year, so 2013 seen from 2026 is row 1 + 13
        // = 14. The day has to come last, because a later change of year or month puts a chosen
        // day back to the placeholder.
        game.Select("YearDropdown", 1 + today.Year - year);
        game.Select("MonthDropdown", month);
        game.Select("DayDropdown", day);
    }

    /// <summary>
    /// Opens a second store on the same file, so it sees only what has reached the disk. A missing
    /// key gives int.MinValue, since 0 is a real stored age, the one a skip leaves behind.
    /// </summary>
    private static int StoredAge(GameTestHost game) =>
        new PreferenceStore(Path.Combine(game.DataFolder, PreferenceStore.FileName), _ => { }).GetInt(AgeData.ageKey, int.MinValue);

    /// <summary>
    /// The limit lies between 12, under age, and 13, not under age. A birthday counts from the day
    /// itself: born 11 June 2013, the player is still 12 on 10 June 2026. Someone born on 29
    /// February turns a year older on 28 February in a common year (13 in 2025), but only on the
    /// 29th in a leap year (11, then 12, in 2024).
    /// </summary>
    [Theory]
    [InlineData("2026-06-10", 2013, 6, 10, 13, false)]
    [InlineData("2026-06-10", 2013, 6, 11, 12, true)]
    [InlineData("2026-06-10", 2013, 6, 9, 13, false)]
    [InlineData("2025-02-28", 2012, 2, 29, 13, false)]
    [InlineData("2025-02-27", 2012, 2, 29, 12, true)]
    [InlineData("2024-02-28", 2012, 2, 29, 11, true)]
    [InlineData("2024-02-29", 2012, 2, 29, 12, true)]
    [InlineData("2026-06-10", 1996, 1, 1, 30, false)]
    [InlineData("2026-01-01", 2026, 1, 1, 0, true)]
    public void Ok_stores_the_age_in_whole_years_sets_the_flag_and_starts_the_ads(string todayText, int year, int month, int day, int age, bool underage)
    {
        var today = DateTime.Parse(todayText, System.Globalization.CultureInfo.InvariantCulture);
        using var game = FirstRun(today);
        Assert.True(AgeData.IsActive);
        // Checked before the answer, so that the single line found afterwards can only come from
        // the tap on OK.
        Assert.DoesNotContain("AdMob initialized", game.LogLines.Lines);

        ChooseBirthDate(game, today, year, month, day);
        game.Tap("AgeOkBtn");

        Assert.Equal(age, AgeData.Age);
        Assert.Equal(underage, AgeData.IsUnderage);
        Assert.Equal(age, StoredAge(game));
        Assert.False(AgeData.IsActive);
        Assert.False(game.IsShown("AgeData"));
        Assert.Single(game.LogLines.Lines, line => line == "AdMob initialized");
        // No consent was stored in this run, so it follows from the age alone: granted from 13 up,
        // refused below.
        Assert.Equal(!underage, AdMob.AdConsent);
    }

    /// <summary>
    /// These are the seven combinations with at least one part missing. The message names the
    /// missing parts in the order year, month, day, whatever was chosen first.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, "Select a year, month and day")]
    [InlineData(false, false, true, "Select a year and month")]
    [InlineData(false, true, false, "Select a year and day")]
    [InlineData(false, true, true, "Select a year")]
    [InlineData(true, false, false, "Select a month and day")]
    [InlineData(true, false, true, "Select a month")]
    [InlineData(true, true, false, "Select a day")]
    public void Ok_with_a_part_missing_names_what_is_missing_and_back_returns_to_the_dates(bool year, bool month, bool day, string message)
    {
        using var game = FirstRun(DefaultToday);
        // The day is chosen after the month and the year, otherwise their change would clear it
        // and the message would name the day as well.
        if (month)
        {
            game.Select("MonthDropdown", 3);
        }

        if (year)
        {
            game.Select("YearDropdown", 20);
        }

        if (day)
        {
            game.Select("DayDropdown", 5);
        }

        game.Tap("AgeOkBtn");

        Assert.Equal(message, game.Find("AgeIncorrectText").GetComponent<TextBlock>()!.Text);
        Assert.False(game.IsShown("AgePanel"));
        Assert.True(AgeData.IsActive);
        // Holds in two cases: no preference file exists yet, or one exists but has no age in it.
        Assert.False(File.Exists(Path.Combine(game.DataFolder, PreferenceStore.FileName)) && StoredAge(game) != int.MinValue);

        game.Tap("AgeIncorrectBackBtn");
        Assert.True(game.IsShown("AgePanel"));
        Assert.False(game.IsShown("AgeIncorrectPanel"));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 2340)]
    [InlineData(1536, 2048)]
    public void An_open_list_leaves_ok_and_skip_in_sight_and_marks_no_row(int width, int height)
    {
        using var game = new GameTestHost(width: width, height: height, storedAge: null, today: DefaultToday);
        game.Frames();
        // Y grows downwards, so the smaller Y belongs to the higher button, and a list must end at
        // or above it.
        var buttonsTop = MathF.Min(game.Find("AgeOkBtn").Transform.WorldRect.Y, game.Find("AgeCancelBtn").Transform.WorldRect.Y);
        foreach (var name in new[] { "YearDropdown", "MonthDropdown", "DayDropdown" })
        {
            game.Tap(name);
            var list = game.Find(name + " List").GetChild(0);
            Assert.True(list.Transform.WorldRect.Bottom <= buttonsTop, $"{name}: {list.Transform.WorldRect} over {buttonsTop}");
            Assert.Equal(0f, list.GetChild(0).Transform.LocalPosition.Y);
            // One distinct colour over the whole list means that even the row of the current value
            // is not highlighted.
            var rows = list.GetChild(0).Children.Select(row => row.GetComponent<Image>()!.Color).Distinct();
            Assert.Single(rows);
            // A tap in the corner, away from the list, dismisses it, so the next list is opened
            // with nothing lying over it.
            game.TapAt(new Vector2(4f, 4f));
            game.Frames();
        }
    }

    [Fact]
    public void The_lists_offer_a_hundred_years_newest_first_the_culture_s_months_and_the_days_of_the_chosen_month()
    {
        var today = new DateTime(2028, 5, 20);
        using var game = FirstRun(today);
        var years = game.Find("YearDropdown").GetComponent<Dropdown>()!;
        var months = game.Find("MonthDropdown").GetComponent<Dropdown>()!;
        var days = game.Find("DayDropdown").GetComponent<Dropdown>()!;

        // 101 rows are the placeholder and a hundred years, 2028 down to 1929.
        Assert.Equal(101, years.OptionCount);
        Assert.Equal(["2028", "2027"], years.Options.Skip(1).Take(2));
        Assert.Equal("1929", years.Options[^1]);
        // MonthNames has thirteen entries, the last one for calendars with a thirteenth month,
        // hence the cut to twelve.
        Assert.Equal(System.Globalization.CultureInfo.CurrentCulture.DateTimeFormat.MonthNames.Take(12), months.Options.Skip(1));
        Assert.Equal(0, years.Value + months.Value + days.Value);
        Assert.Equal(32, days.OptionCount);

        // No year chosen: February follows this year's, a leap year.
        game.Select("MonthDropdown", 2);
        Assert.Equal(30, days.OptionCount);
        // Row 2 is 2027, a common year: 28 days and the placeholder make 29 rows.
        game.Select("YearDropdown", 1 + 2028 - 2027);
        Assert.Equal(29, days.OptionCount);

        // A day the new month lacks goes back to the placeholder, and so does any chosen day.
        game.Select("MonthDropdown", 1);
        game.Select("DayDropdown", 31);
        Assert.Equal(31, days.Value);
        game.Select("MonthDropdown", 4);
        Assert.Equal(0, days.Value);
        Assert.Equal("30", days.Options[^1]);
        game.Select("DayDropdown", 12);
        // April has 30 days in every year, so the 12th would still be valid. It is cleared all the
        // same.
        game.Select("YearDropdown", 10);
        Assert.Equal(0, days.Value);
    }

    [Fact]
    public void A_date_still_to_come_this_year_is_asked_again_and_nothing_is_stored()
    {
        using var game = FirstRun(DefaultToday);
        // Only the current year can give a date ahead of today, as the year list offers none
        // later.
        ChooseBirthDate(game, DefaultToday, 2026, 12, 1);
        game.Tap("AgeOkBtn");

        Assert.Equal("Select a date that has already passed", game.Find("AgeIncorrectText").GetComponent<TextBlock>()!.Text);
        Assert.True(AgeData.IsActive);
        Assert.DoesNotContain("AdMob initialized", game.LogLines.Lines);
    }

    [Fact]
    public void Cancel_counts_as_under_age_now_and_on_every_later_run_without_asking_again()
    {
        var folder = Directory.CreateTempSubdirectory("pearl-age-").FullName;
        try
        {
            using (var game = FirstRun(DefaultToday, folder))
            {
                game.Tap("AgeCancelBtn");
                Assert.Equal(0, AgeData.Age);
                Assert.True(AgeData.IsUnderage);
                Assert.Equal(0, StoredAge(game));
                Assert.False(AdMob.AdConsent);
            }

            // The first host is disposed by now, so the age can reach this one only through the
            // folder.
            using var again = new GameTestHost(folder, storedAge: null);
            again.Frames();
            Assert.False(again.IsShown("AgePanel"));
            Assert.False(AgeData.IsActive);
            Assert.True(AgeData.IsUnderage);
            Assert.Single(again.LogLines.Lines, line => line == "AdMob initialized");
        }
        finally
        {
            GameTestHost.DeleteFolder(folder);
        }
    }

    /// <summary>
    /// The cases are a negative, an age too high, a number beyond the range of int, a fraction and
    /// a JSON string, which brings its own quotes.
    /// </summary>
    [Theory]
    [InlineData("-5")]
    [InlineData("400")]
    [InlineData("1e12")]
    [InlineData("12.5")]
    [InlineData("\"seven\"")]
    public void A_stored_age_that_is_not_a_believable_whole_number_counts_as_under_age(string stored)
    {
        using var game = new GameTestHost(storedAge: null, prepareData: folder => File.WriteAllText(Path.Combine(folder, PreferenceStore.FileName), "{\"Age\": " + stored + "}"));
        game.Frames();

        // An unreadable age is not treated as a missing one: the question stays away and the
        // player counts as 0.
        Assert.False(game.IsShown("AgePanel"));
        Assert.True(AgeData.IsUnderage);
        Assert.Equal(0, AgeData.Age);
        Assert.False(AdMob.AdConsent);
        Assert.Contains(game.LogLines.Lines, line => line.StartsWith("The stored age could not be read", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_answer_in_the_same_frame_changes_nothing()
    {
        using var game = FirstRun(DefaultToday);
        ChooseBirthDate(game, DefaultToday, 1996, 1, 1);
        var gate = game.Find("AgeData").GetComponent<AgeData>()!;

        // Calling the handlers directly leaves no frame between the answers. The first one wins,
        // so the age stays 2026 - 1996 = 30 and the skip does not turn it into 0.
        gate.OnPressOk();
        gate.OnPressCancel();
        gate.OnPressOk();
        game.Frames();

        Assert.Equal(30, AgeData.Age);
        Assert.Equal(30, StoredAge(game));
        Assert.Single(game.LogLines.Lines, line => line == "AdMob initialized");
        Assert.False(game.IsShown("AgeData"));
    }
}
