/*
 * Runs the whole game in a GameTestHost to check how PlayerManager loads and saves the looks and
 * settings files. A test can put files into the data folder through prepareData before the game
 * starts, then runs frames so that loading takes place, and only then reads PlayerManager's static
 * members. Saving is driven through Pause and Quit, and the results are read from disk and from
 * the log. The later tests put damaged files, a link, or a folder and file of the wrong kind in
 * the way, and expect the game to go on.
 */
using PearlLagoon.Game.State;

namespace PearlLagoon.Game.Tests.State;

public class PlayerManagerTests
{
    private static readonly string DefaultPlayerFile = string.Concat(Enumerable.Repeat(LookDefaults.Line + Environment.NewLine, 3));

    [Fact]
    public void The_first_run_creates_both_files_with_their_defaults_and_reads_them()
    {
        using var game = new GameTestHost();
        game.Frames();

        Assert.Equal(DefaultPlayerFile, File.ReadAllText(game.PlayerFile));
        Assert.Equal(PlayerChoicesFormat.DefaultText.Replace("\n", Environment.NewLine, StringComparison.Ordinal), File.ReadAllText(game.SettingsFile));
        Assert.Equal(3, PlayerManager.MermaidData.Count);
        Assert.All(PlayerManager.MermaidData, look => Assert.Equal(15, look.Count));
        // Region 0 counts as answered, which is why a first run does not put up the region
        // question checked next.
        Assert.Equal((1f, 1f, false, false, 0), (PlayerManager.SoundVolume, PlayerManager.MusicVolume, PlayerManager.canShowRateBtn, PlayerManager.PersonalizedAds, PlayerManager.CurrentArea));
        Assert.False(game.IsShown("AskLocationBody"));
        Assert.DoesNotContain(game.LogLines.Entries, entry => entry.Level != Engine.Core.LogLevel.Info);
    }

    [Fact]
    public void Pausing_writes_both_files_and_resuming_writes_nothing()
    {
        using var game = new GameTestHost();
        game.Frames();
        PlayerManager.MermaidData[1][4] = new PlayerManager.ImageDetails { Index = 16, Default = 2 };
        PlayerManager.SoundVolume = 0.5f;

        game.Pause();
        var written = (File.ReadAllText(game.PlayerFile), File.ReadAllText(game.SettingsFile));
        // Changed after the save and before the resume on purpose: if resuming wrote the settings,
        // the new 0.25 would reach the file and the comparison below would fail.
        PlayerManager.MusicVolume = 0.25f;
        game.Resume();

        // Category 4 is the fifth record, so 16.2 has to follow the four default records of
        // mermaid 1.
        Assert.Contains("-1.0,-1.0,-1.1,-1.2,16.2,", written.Item1, StringComparison.Ordinal);
        Assert.StartsWith("Sound:0.5", written.Item2, StringComparison.Ordinal);
        Assert.Equal(written, (File.ReadAllText(game.PlayerFile), File.ReadAllText(game.SettingsFile)));
    }

    [Fact]
    public void Quitting_saves_and_the_next_run_reads_the_same_look_and_volumes()
    {
        var folder = Directory.CreateTempSubdirectory("pearl-restart-").FullName;
        try
        {
            // The inner block disposes the first game before the second opens the same folder, as
            // two runs in a row would.
            using (var first = new GameTestHost(folder))
            {
                first.Frames();
                PlayerManager.MermaidData[2][9] = new PlayerManager.ImageDetails { Index = 3, Default = 0 };
                PlayerManager.MusicVolume = 0.3f;
                PlayerManager.canShowRateBtn = true;
                // No pause comes before this, so the values can reach the disk only through the
                // save made on quitting.
                first.Quit();
            }

            using var second = new GameTestHost(folder);
            second.Frames();

            Assert.Equal(3, PlayerManager.MermaidData[2][9].Index);
            Assert.Equal(0.3f, PlayerManager.MusicVolume);
            Assert.True(PlayerManager.canShowRateBtn);
            Assert.Equal(-1, PlayerManager.LastPlayedMermaid);
        }
        finally
        {
            // The second host is disposed when the try block ends, before this runs, so the folder
            // is no longer in use by a game when it is deleted.
            GameTestHost.DeleteFolder(folder);
        }
    }

    [Fact]
    public void A_stored_region_of_minus_one_raises_the_region_question()
    {
        // The file is written before the game starts; a -1 set later in memory would not test the
        // path from the stored setting to the question.
        using var game = new GameTestHost(prepareData: folder =>
            File.WriteAllText(Path.Combine(folder, "settings.txt"), "Sound:1\nMusic:1\nCanShowRatingsBtn:0\nPersonalizedAds:0\nCurrentArea:-1\n"));
        game.Frames();

        Assert.True(game.IsShown("AskLocationBody"));
        // Confirming with no region chosen must leave the question open, otherwise it could be
        // passed without an answer.
        game.Tap("ConfirmBtn");
        Assert.True(game.IsShown("AskLocationBody"));

        // The two toggles act as a pair. Choosing the second switches the first off and makes it
        // tappable again, while the chosen one stays on and cannot be tapped, so the player cannot
        // switch both off.
        game.Tap("EUToggle");
        game.Tap("NonEUToggle");
        Assert.False(game.IsInteractable("NonEUToggle"));
        Assert.True(game.IsInteractable("EUToggle"));
        Assert.True(game.Find("NonEUToggle").GetComponent<Engine.UI.Toggle>()!.IsOn);
        Assert.False(game.Find("EUToggle").GetComponent<Engine.UI.Toggle>()!.IsOn);
        game.Tap("ConfirmBtn");

        Assert.False(game.IsShown("AskLocationBody"));
    }

    [Fact]
    public void A_damaged_player_file_is_kept_beside_and_the_readable_looks_survive()
    {
        // The pattern begins at category 3, the first of six -1.2 records in a row, so 20.2 lands
        // in category 4. The second line is unreadable and the third is missing.
        var damaged = LookDefaults.Line.Replace("-1.2,-1.2,-1.2,-1.2,-1.2,-1.2,-1.0", "-1.2,20.2,-1.2,-1.2,-1.2,-1.2,-1.0", StringComparison.Ordinal) + "\nrubbish\n";
        using var game = new GameTestHost(prepareData: folder => File.WriteAllText(Path.Combine(folder, "playerData.txt"), damaged));
        game.Frames();

        Assert.Equal(20, PlayerManager.MermaidData[0][4].Index);
        Assert.Equal(-1, PlayerManager.MermaidData[1][0].Index);
        // The copy holds the damaged text unchanged, so what could not be read is still there
        // after the next save replaces the player file.
        Assert.Equal(damaged, File.ReadAllText(game.PlayerFile + ".bad"));
        Assert.Single(game.LogLines.Entries, entry => entry.Message.StartsWith("The player data file was damaged", StringComparison.Ordinal));

        // The save writes the repaired looks: three lines although the damaged file had two, with
        // the default line where the rubbish stood.
        game.Pause();
        var lines = File.ReadAllLines(game.PlayerFile);
        Assert.Equal(3, lines.Length);
        Assert.Equal(LookDefaults.Line, lines[1]);
    }

    /// <summary>
    /// Writing to a path that is a symbolic link changes the file it points to. The backup must
    /// therefore take the link's place as an ordinary file, or a link at that name would let a
    /// damaged save overwrite something outside the data folder.
    /// </summary>
    [Fact]
    public void The_damaged_copy_replaces_a_link_planted_at_its_name_and_never_writes_through_it()
    {
        // The target lies outside the game's folder, and the GUID in its name keeps runs at the
        // same time from sharing it.
        var outside = Path.Combine(Path.GetTempPath(), "pearl-outside-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(outside, "not the game's");
        try
        {
            using var game = new GameTestHost(prepareData: folder =>
            {
                File.WriteAllText(Path.Combine(folder, "playerData.txt"), "rubbish\n");
                File.CreateSymbolicLink(Path.Combine(folder, "playerData.txt.bad"), outside);
            });
            game.Frames();

            Assert.Equal("not the game's", File.ReadAllText(outside));
            // LinkTarget is null for an ordinary file, so this shows that the link itself was
            // replaced and not merely left alone.
            Assert.Null(new FileInfo(game.PlayerFile + ".bad").LinkTarget);
            Assert.Equal("rubbish\n", File.ReadAllText(game.PlayerFile + ".bad"));
        }
        finally
        {
            File.Delete(outside);
        }
    }

    [Fact]
    public void A_folder_in_place_of_the_player_file_is_said_once_and_never_saved_over()
    {
        using var game = new GameTestHost(prepareData: folder => Directory.CreateDirectory(Path.Combine(folder, "playerData.txt")));
        game.Frames();
        // Both of these are moments when the game saves, so the single warning below also proves
        // that neither adds a second message or an error.
        game.Pause();
        game.Quit();

        var warning = Assert.Single(game.LogLines.Entries, entry => entry.Level != Engine.Core.LogLevel.Info);
        Assert.Equal("The player data file playerData.txt is a folder, not a file; the looks start afresh and will not be saved this run.", warning.Message);
        // The folder must survive under the player file's name, as its contents may belong to
        // someone.
        Assert.True(Directory.Exists(game.PlayerFile));
    }

    [Fact]
    public void A_read_only_data_folder_still_plays_and_says_once_that_looks_cannot_be_saved()
    {
        var folder = Directory.CreateTempSubdirectory("pearl-readonly-").FullName;
        // With a plain file where the data folder should be, nothing can be created beneath it
        // whatever rights the account has, which changed permissions would not ensure for an
        // administrator.
        var blocked = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocked, "a file where the data folder should be");
        try
        {
            using var game = new GameTestHost(blocked);
            game.Frames();
            game.Pause();
            game.Resume();
            // A second failed save is needed to show that the message comes once per run and not
            // once per pause.
            game.Pause();

            Assert.Equal(3, PlayerManager.MermaidData.Count);
            Assert.Single(game.LogLines.Entries, entry => entry.Message.StartsWith("Looks cannot be saved", StringComparison.Ordinal));

            // No age could be stored either, so the birth-date panel asks on this run too.
            game.Tap("AgeCancelBtn");
            // Going on to the level select proves that the game can still be played from the
            // default looks in memory, not only that it starts.
            game.Tap("PlayBtn");
            game.UntilSettled();
            Assert.Equal(Game.Scenes.GameScenes.LevelSelectName, game.ActiveScene.Name);
        }
        finally
        {
            GameTestHost.DeleteFolder(folder);
        }
    }
}
