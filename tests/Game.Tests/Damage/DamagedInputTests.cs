/*
 * Starts the game on a temporary folder in which one of the three data files is damaged, plays as
 * far as the level select, quits, then starts again on what was saved. Corpus gives the file, the
 * name of the damage and whether a warning is due; Make turns that name into something on disk.
 * The other two files hold recognisable values, so damage that spreads from one file to another is
 * noticed. The order matters: valid files first, then the damage, and the snapshot between the two
 * starts. A separate test measures the memory spent on an oversized file without starting the
 * game.
 */
using System.Diagnostics;
using System.Text;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Storage;
using PearlLagoon.Game.State;

namespace PearlLagoon.Game.Tests.Damage;

/// <summary>
/// Each of the three data files, damaged as a careless editor, a full disk or a hostile tester would leave it,
/// under the real start: the game starts, plays, says so in at most one line, keeps what reads cleanly, and
/// what it saves reads back to itself on the next start.
/// </summary>
public sealed class DamagedInputTests
{
    private const string Player = PlayerManager.PlayerFileName;
    private const string Settings = PlayerManager.SettingsFileName;
    private const string Preferences = PreferenceStore.FileName;

    /// <summary>
    /// The 5.2 that opens the second line is the marker: while this file is intact, mermaid 1 must
    /// show item 5 in category 0 after the start.
    /// </summary>
    private static readonly string ValidPlayer = $"{LookDefaults.Line}\n5.2,-1.0,-1.1,-1.2,-1.2,-1.2,-1.2,-1.2,-1.2,-1.0,-1.0,-1.0,-1.0,-1.0,-1.2\n{LookDefaults.Line}\n";
    /// <summary>
    /// The start checks compare 0.5, 0.25 and the rating flag with what was loaded, so a change
    /// here must be made there too.
    /// </summary>
    private const string ValidSettings = "Sound:0.5\nMusic:0.25\nCanShowRatingsBtn:1\nPersonalizedAds:0\nCurrentArea:0\n";
    private const string ValidPreferences = "{\"Age\": 9}\n";

    /// <summary>
    /// Gives 39 rows: eleven kinds of damage for three files, and six that suit only particular
    /// files. A damage name must match a case in Make letter for letter.
    /// </summary>
    public static TheoryData<string, string, bool> Corpus()
    {
        var rows = new TheoryData<string, string, bool>();

        // file, damage, whether the start warns about it
        foreach (var file in new[] { Player, Settings, Preferences })
        {
            rows.Add(file, "binary junk", true);
            rows.Add(file, "NUL bytes", true);
            rows.Add(file, "a million short lines", true);
            rows.Add(file, "hundreds of megabytes", true);
            rows.Add(file, "numbers beyond 64 bits", true);
            rows.Add(file, "a folder", true);
            rows.Add(file, "a dangling link", true);
            rows.Add(file, "a link to a device", true);
            rows.Add(file, "a named pipe", true);
            // Line endings alone are no damage, so both foreign endings must load without a word
            // in the log.
            rows.Add(file, "CRLF", false);
            rows.Add(file, "a lone CR", false);
        }

        // The same encoding has two outcomes: the two line-based files must load silently, while
        // the JSON file is expected to be reported and its age lost.
        rows.Add(Player, "UTF-16 with a byte-order mark", false);
        rows.Add(Settings, "UTF-16 with a byte-order mark", false);
        rows.Add(Preferences, "UTF-16 with a byte-order mark", true);
        rows.Add(Preferences, "deeply nested JSON", true);
        rows.Add(Preferences, "duplicate keys", false);
        rows.Add(Settings, "an escape sequence and a huge value", true);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Corpus))]
    public void The_game_starts_plays_and_saves_whatever_the_file_holds(string file, string damage, bool warns)
    {
        var folder = Directory.CreateTempSubdirectory("pearl-damage-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, Player), ValidPlayer);
            File.WriteAllText(Path.Combine(folder, Settings), ValidSettings);
            File.WriteAllText(Path.Combine(folder, Preferences), ValidPreferences);
            // Replaces just one of the three valid files, so whatever goes wrong with the other
            // two comes from the damaged one.
            Make(Path.Combine(folder, file), file, damage);

            using (var game = new GameTestHost(folder))
            {
                game.Frames(3);
                Assert.True(PlayerManager.MermaidData.Count >= 3);
                Assert.All(PlayerManager.MermaidData, look => Assert.True(look.Count >= LookDefaults.CategoryCount));
                // The lower bound is above zero, so damaged settings must not leave the game
                // silent.
                Assert.InRange(PlayerManager.SoundVolume, 0.01f, 1f);
                if (file != Player)
                {
                    Assert.Equal(5, PlayerManager.MermaidData[1][0].Index);
                }

                if (file != Settings)
                {
                    Assert.Equal((0.5f, 0.25f, true), (PlayerManager.SoundVolume, PlayerManager.MusicVolume, PlayerManager.canShowRateBtn));
                }

                // Also covers preference damage that still reads: with duplicate keys 4 and 9, the
                // later 9 must win.
                if (file != Preferences || !warns)
                {
                    Assert.Equal(9, game.Host.Preferences.GetInt("Age"));
                }

                // A preference file that cannot be read has lost the stored age, so the birth-date panel asks again.
                Assert.Equal(file == Preferences && warns, game.IsShown("AgePanel"));
                if (game.IsShown("AgePanel"))
                {
                    // The panel has to be closed before the tour can go on to the play button.
                    game.Tap("AgeCancelBtn");
                }

                game.Tap("PlayBtn");
                game.UntilSettled();
                Assert.Equal(Game.Scenes.GameScenes.LevelSelectName, game.ActiveScene.Name);
                // Differs from the 9 in the valid file, so finding 10 after the second start
                // proves that this session was saved, not that old text survived.
                game.Host.Preferences.SetInt("Age", 10);
                game.Quit();

                // One line for the damage, from start to quit, short and free of control characters.
                var complaints = game.LogLines.Entries.Where(entry => entry.Level != LogLevel.Info).ToList();
                // Compares an exact count: a damaged file that raises no warning fails just as two
                // warnings for one file do. The complaints themselves become the failure text.
                Assert.True(complaints.Count == (warns ? 1 : 0), string.Join("\n", complaints));
                // Guards the log against the file's own content: a message that quoted the
                // 20,000-digit value or the raw escape character would fail here.
                Assert.All(complaints, entry => Assert.True(entry.Message.Length < 600 && !entry.Message.Any(char.IsControl), entry.Message));
            }

            // With a folder at the path, the test ends after the first start; the finally block
            // still clears up.
            if (damage == "a folder")
            {
                return;
            }

            // What the first start saved is what the second one reads, with nothing to say about it, and the
            // look and settings files save the same bytes again. (Preferences may gain keys the ads set once
            // an age is known, so for them the saved value is checked.)
            var saved = Snapshot(folder);
            // Opens only after the first host is disposed, so the two starts never hold the same
            // folder at once.
            using (var again = new GameTestHost(folder))
            {
                again.Frames(3);
                Assert.DoesNotContain(again.LogLines.Entries, entry => entry.Level != LogLevel.Info);
                Assert.Equal(10, again.Host.Preferences.GetInt("Age"));
                again.Quit();
            }

            // Taken again after the second quit, so loading and saving must have settled: a file
            // that changed a little with each start would fail.
            Assert.Equal(saved, Snapshot(folder));
        }
        finally
        {
            GameTestHost.DeleteFolder(folder);
        }
    }

    [Fact]
    public void A_file_of_hundreds_of_megabytes_is_never_read_into_memory()
    {
        var folder = Directory.CreateTempSubdirectory("pearl-huge-").FullName;
        try
        {
            var path = Path.Combine(folder, Player);
            Make(path, Player, "hundreds of megabytes");
            // Read after the file is made, so making it is not counted. The counter covers this
            // thread alone, so tests running on other threads do not disturb it.
            var before = GC.GetAllocatedBytesForCurrentThread();

            var read = DataFile.Read(path, PlayerManager.PlayerFileMaxBytes);

            Assert.Equal(DataFileStatus.TooLarge, read.Status);
            // Allows 64 KB in all for a 300 MB file, so the size has to be judged from the length
            // and not by loading the content.
            Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 64 * 1024);
        }
        finally
        {
            GameTestHost.DeleteFolder(folder);
        }
    }

    private static void Make(string path, string file, string damage)
    {
        // Delete does nothing when no file is there, as in the memory test. The path must be free,
        // because CreateNew, the symbolic links and mkfifo fail on an existing one.
        File.Delete(path);
        switch (damage)
        {
            case "binary junk":
                var junk = new byte[4096];
                // The fixed seed gives the same junk on each run, so a failure can be repeated.
                new Random(11).NextBytes(junk);
                File.WriteAllBytes(path, junk);
                break;
            case "NUL bytes":
                File.WriteAllBytes(path, new byte[1024]);
                break;
            case "a million short lines":
                // Comes to 2,000,000 bytes, nearly all of the load being in the number of lines.
                File.WriteAllBytes(path, Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat("1\n", 1_000_000))));
                break;
            case "hundreds of megabytes":
                // Sparse: the length is set, nothing is written, so it takes no time and no disk.
                using (var stream = new FileStream(path, FileMode.CreateNew))
                {
                    stream.SetLength(300L * 1024 * 1024);
                }

                break;
            case "numbers beyond 64 bits":
                // The number has 23 digits, while the largest 64-bit integer has 19. In the look
                // file it goes in as an extra record after 5.2; in the settings 1e400 is also
                // beyond the range of a double.
                File.WriteAllText(path, file switch
                {
                    Player => ValidPlayer.Replace("5.2,", "5.2,99999999999999999999999.2,", StringComparison.Ordinal),
                    Settings => "Sound:1e400\nMusic:0.25\nCanShowRatingsBtn:1\nPersonalizedAds:0\nCurrentArea:99999999999999999999999\n",
                    _ => "{\"Age\": 99999999999999999999999}",
                });
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "a dangling link":
                // The fresh GUID makes sure that the target does not exist.
                File.CreateSymbolicLink(path, Path.Combine(Path.GetTempPath(), "pearl-nowhere-" + Guid.NewGuid().ToString("N")));
                break;
            case "a link to a device":
                // The device yields zero bytes without end, so a reader that waits for the end of
                // the file would never return.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "a named pipe":
                // Opening a pipe for reading blocks until a writer comes, and none does here, so a
                // plain open would hang the start. Needs the mkfifo command of a Unix system.
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    // The pipe must exist before the game starts, or the case would test a missing
                    // file.
                    mkfifo.WaitForExit();
                }

                break;
            case "CRLF":
                File.WriteAllText(path, Valid(file).Replace("\n", "\r\n", StringComparison.Ordinal));
                break;
            case "a lone CR":
                File.WriteAllText(path, Valid(file).Replace('\n', '\r'));
                break;
            case "UTF-16 with a byte-order mark":
                File.WriteAllText(path, Valid(file), Encoding.Unicode);
                break;
            case "deeply nested JSON":
                // The brackets balance, so only the depth of 100,000 is at fault; a parser that
                // recursed without a limit would run out of stack.
                File.WriteAllText(path, "{\"Age\":" + new string('[', 100_000) + new string(']', 100_000) + "}");
                break;
            case "duplicate keys":
                File.WriteAllText(path, "{\"Age\": 4, \"Age\": 9}");
                break;
            case "an escape sequence and a huge value":
                File.WriteAllText(path, "Sound:\u001b[31mred\u001b[0m\nMusic:" + new string('9', 20_000) + "\nCanShowRatingsBtn:1\nPersonalizedAds:0\nCurrentArea:0\n");
                break;
            default:
                // Stops a mistyped damage name from passing as a test of a missing file, since the
                // path has already been emptied.
                throw new ArgumentException(damage);
        }
    }

    private static string Valid(string file) => file switch
    {
        Player => ValidPlayer,
        Settings => ValidSettings,
        _ => ValidPreferences,
    };

    /// <summary>The look and settings files as they are on disk.</summary>
    private static string Snapshot(string folder) => string.Join(
        "\n---\n",
        new[] { Player, Settings }.Select(name => File.Exists(Path.Combine(folder, name)) ? File.ReadAllText(Path.Combine(folder, name)) : "(none)"));
}
