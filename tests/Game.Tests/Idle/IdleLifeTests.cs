/*
 * Drives the headless game to its title, level select, make-up and dress-up screens and checks the
 * idle motion found there. The motion must follow the host's clock, rest on pause, in calm mode
 * and during a snapshot, and leave taps and looks alone. GoTo plays forward to a screen, Idle
 * collects the idle components of the active scene, and Pose and Hits turn positions and raycast
 * results into strings, so a test can compare before and after by plain equality. Poses are read
 * between frames, so a test must run frames before it can expect a change.
 */
using System.Globalization;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.UI;
using PearlLagoon.Game.Idle;
using PearlLagoon.Game.Makeover;
using PearlLagoon.Game.Scenes;
using PearlLagoon.Game.State;

namespace PearlLagoon.Game.Tests.Idle;

public sealed class IdleLifeTests
{
    /// <summary>
    /// Kept in the order of play: the calm-mode test visits them all in one game, and GoTo can only
    /// move forward.
    /// </summary>
    private static readonly int[] AllScreens = [GameScenes.Title, GameScenes.LevelSelect, GameScenes.Makeup, GameScenes.Dressup];

    public static TheoryData<int> Screens => [.. AllScreens];

    /// <summary>
    /// Checks the source of the motion by changing the length of a frame: with a step of zero five
    /// frames must change nothing, and with a longer step the pose must change again.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void Idle_life_moves_with_the_hosts_clock_and_rests_on_pause(int screen)
    {
        using var game = new GameTestHost();
        GoTo(game, screen);
        Assert.NotEmpty(Idle(game));

        // Frames that take no time move nothing: the motion is the host's clock, not the frame count or the wall.
        game.StepSeconds = 0f;
        var before = Pose(game);
        game.Frames(5);
        Assert.Equal(before, Pose(game));

        // 40 frames of 0.25 s make 10 s of game time. The set drops repeated poses, so more than
        // 20 entries means the motion really varies and does not just flip between a few
        // positions.
        game.StepSeconds = 0.25f;
        var seen = new HashSet<string>();
        for (var i = 0; i < 40; i++)
        {
            game.Frames();
            seen.Add(Pose(game));
        }

        Assert.True(seen.Count > 20, $"Only {seen.Count} poses in 10 s of idle life.");

        // Pause already runs one frame without focus, so the pose taken after it is the resting
        // one. The next 5 s still advance the clock by 20 frames, which shows that the idle life
        // rests although time goes on.
        game.Pause();
        var paused = Pose(game);
        game.Seconds(5f);
        Assert.Equal(paused, Pose(game));
        Assert.All(Idle(game), idle => Assert.False(idle.IsMoving));

        game.Resume();
        game.Seconds(2f);
        Assert.NotEqual(paused, Pose(game));
    }

    /// <summary>
    /// Calm comes from the preference file in one case and from the run's option in the other. Both
    /// must keep the screens still, but the run's option must leave no trace in the stored
    /// preferences.
    /// </summary>
    [Theory]
    [InlineData("stored")]
    [InlineData("run")]
    public void Calm_mode_keeps_every_screen_still_and_only_the_childs_choice_is_stored(string source)
    {
        var stored = source == "stored";
        // Given preferences replace the whole file, so the stored case has to bring its own age,
        // or the birth-date panel would be in the way. The other case passes null and gets the
        // host's default age.
        using var game = new GameTestHost(preferences: stored ? """{"Age": 30, "CalmMode": 1}""" : null, calm: !stored);
        foreach (var screen in AllScreens)
        {
            GoTo(game, screen);
            var still = Pose(game);
            game.Seconds(8f);
            Assert.Equal(still, Pose(game));
            Assert.All(Idle(game), idle => Assert.False(idle.IsMoving));
        }

        // The file is read before the host is disposed, because disposing deletes the temporary
        // folder. The key is expected exactly when the test itself put it there.
        game.Quit();
        var preferences = File.ReadAllText(Path.Combine(game.DataFolder, "preferences.json"));
        Assert.Equal(stored, preferences.Contains("\"CalmMode\"", StringComparison.Ordinal));
    }

    [Fact]
    public void The_calm_toggle_in_the_settings_menu_and_the_sound_panel_stores_the_choice_and_stops_idle_life_at_once()
    {
        using var game = new GameTestHost();
        game.Frames();
        game.Tap("SettingsBtn");
        // Read before the first tap: a game with nothing stored and no calm option starts with the
        // toggle off.
        Assert.False(Toggle(game).IsOn);
        game.Tap(CalmRow.ToggleName);
        Assert.All(Idle(game), idle => Assert.False(idle.IsMoving));
        Assert.Equal(1, game.Host.Preferences.GetInt(CalmMode.PreferenceKey));
        // The game is still running here, so the choice must reach the file with the tap and not
        // wait for the quit.
        Assert.Contains("\"CalmMode\": 1", File.ReadAllText(Path.Combine(game.DataFolder, "preferences.json")), StringComparison.Ordinal);
        game.Tap("SettingsCloseBtn");

        // The level select has its own settings button, and the toggle behind it must show the
        // choice made on the title. Switching it off stores 0 and leaves the key in place.
        GoTo(game, GameScenes.LevelSelect);
        game.Tap("SettingsBtn");
        Assert.True(Toggle(game).IsOn);
        game.Tap(CalmRow.ToggleName);
        Assert.Equal(0, game.Host.Preferences.GetInt(CalmMode.PreferenceKey));
        game.Frames();
        Assert.All(Idle(game), idle => Assert.True(idle.IsMoving));
    }

    [Fact]
    public void A_childs_choice_overrides_the_runs_calm_and_the_next_run_reads_it()
    {
        // The test owns this folder because it passes it in: disposing the first host leaves it
        // there for the second run, and the finally block deletes it.
        var folder = Directory.CreateTempSubdirectory("pearl-calm-").FullName;
        using (var game = new GameTestHost(dataFolder: folder, calm: true))
        {
            game.Frames();
            game.Tap("SettingsBtn");
            Assert.True(Toggle(game).IsOn);
            game.Tap(CalmRow.ToggleName);
            game.Frames();
            Assert.All(Idle(game), idle => Assert.True(idle.IsMoving));
            // The first tap switched the run's calm off, and this one makes calm the child's own
            // choice. The next game gets no calm option, so its stillness can come only from the
            // stored value.
            game.Tap(CalmRow.ToggleName);
            game.Quit();
        }

        try
        {
            using var again = new GameTestHost(dataFolder: folder);
            again.Frames();
            Assert.All(Idle(again), idle => Assert.False(idle.IsMoving));
        }
        finally
        {
            GameTestHost.DeleteFolder(folder);
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Nothing_idle_takes_a_tap_shifts_what_a_tap_hits_or_changes_a_look(int screen)
    {
        using var game = new GameTestHost();
        GoTo(game, screen);
        var looks = Looks();
        // The points are fixed once, in pixels, while the idle objects move on. Every later frame
        // is therefore asked about the same places, including those where an idle object stood at
        // the start.
        var probes = Probes(game);
        var hits = Hits(game, probes);
        foreach (var idle in Idle(game))
        {
            foreach (var node in Subtree(idle.SceneObject))
            {
                Assert.All(node.Components.OfType<Graphic>(), graphic => Assert.False(graphic.RaycastTarget, node.Path + " takes taps."));
            }
        }

        // 30 frames of 0.3 s cover 9 s, long enough for the objects to move away from where they
        // were probed.
        game.StepSeconds = 0.3f;
        for (var i = 0; i < 30; i++)
        {
            game.Frames();
            Assert.Equal(hits, Hits(game, probes));
        }

        Assert.Equal(looks, Looks());
    }

    [Theory]
    [InlineData(GameScenes.Makeup)]
    [InlineData(GameScenes.Dressup)]
    public void Snapshots_catch_her_with_open_eyes_and_idle_life_still_then_it_moves_on(int screen)
    {
        using var game = new GameTestHost();
        GoTo(game, screen);
        var lids = game.Find("Eyelids").GetComponent<Image>()!;
        // Steps of 0.01 s spread a blink over many frames, so the wait below can stop inside it; a
        // long step could jump over the closed lids.
        game.StepSeconds = 0.01f;

        // One picture at rest, one tapped in the middle of a blink: both show the same still mermaid.
        game.Tap("SnapshotBtn");
        game.Frames(3);
        // Up to 1200 frames, or 12 s of game time, are allowed for the lids to close almost fully.
        game.Until(() => lids.Color.A > 0.9f, 1200);
        game.Tap("SnapshotBtn");
        Assert.Equal(0f, lids.Color.A);
        // The idle objects must stay in the scene and only hold still. Hiding them would also give
        // two equal pictures, but without them in it.
        Assert.All(Idle(game), idle => Assert.True(idle.SceneObject.ActiveInHierarchy && !idle.IsMoving));
        game.Frames(3);
        game.Gallery.Settle();

        var pictures = game.Gallery.Requests;
        Assert.Equal(2, pictures.Count);
        // The tapped moments lie at different points of the idle motion, so equal pixels show that
        // the pose was set to rest and not merely frozen where it was.
        Assert.Equal(pictures[0].Image.Pixels, pictures[1].Image.Pixels);
        Assert.All(Idle(game), idle => Assert.True(idle.IsMoving));
    }

    /// <summary>
    /// Plays forward by real taps. Each step reads the active scene again, so a fresh game asked
    /// for the dress-up screen passes through all three steps. Asking for the title returns without
    /// a check and so suits a game that is still there.
    /// </summary>
    private static void GoTo(GameTestHost game, int screen)
    {
        game.Frames();
        if (screen == GameScenes.Title || game.ActiveScene.BuildIndex == screen)
        {
            return;
        }

        if (game.ActiveScene.BuildIndex == GameScenes.Title)
        {
            game.Tap("PlayBtn");
            game.UntilSettled();
        }

        if (screen >= GameScenes.Makeup && game.ActiveScene.BuildIndex == GameScenes.LevelSelect)
        {
            game.Tap("ChooseMermaid0");
            game.UntilSettled();
        }

        if (screen == GameScenes.Dressup && game.ActiveScene.BuildIndex == GameScenes.Makeup)
        {
            game.Tap("DoneBtn");
            game.UntilSettled();
            game.Seconds(LevelManager.MainButtonsSlideIn);
        }

        Assert.Equal(screen, game.ActiveScene.BuildIndex);
    }

    /// <summary>
    /// Nodes without the component yield null, which OfType drops.
    /// </summary>
    private static List<IdleLife> Idle(GameTestHost game) =>
        [.. game.ActiveScene.Walk().Select(node => node.GetComponent<IdleLife>()).OfType<IdleLife>()];

    /// <summary>Where every idle object stands, how large and how visible it is, in one line.</summary>
    private static string Pose(GameTestHost game) => string.Join(
        ';',
        Idle(game).Select(idle =>
        {
            var transform = idle.SceneObject.Transform;
            // An object without a colour counts as fully visible. Alpha is rounded to three
            // decimals, so a smaller change does not make a new pose.
            var alpha = idle.SceneObject.GetComponent<IColored>()?.Color.A ?? 1f;
            return string.Create(CultureInfo.InvariantCulture, $"{idle.SceneObject.Path}@{transform.WorldRect}x{alpha:0.###}");
        }));

    private static Toggle Toggle(GameTestHost game) => game.Find(CalmRow.ToggleName).GetComponent<Toggle>()!;

    /// <summary>
    /// All mermaids' looks in their text form, so one string comparison covers every record.
    /// </summary>
    private static string Looks() => PlayerDataFormat.Format(PlayerManager.MermaidData);

    private static IEnumerable<SceneObject> Subtree(SceneObject node) =>
        new[] { node }.Concat(Enumerable.Range(0, node.ChildCount).SelectMany(i => Subtree(node.GetChild(i))));

    /// <summary>A grid of points over the whole window, and over every idle object's centre.</summary>
    private static List<System.Numerics.Vector2> Probes(GameTestHost game)
    {
        var size = game.Host.Canvas.CanvasSize;
        var points = new List<System.Numerics.Vector2>();
        // Steps of a tenth across and a twentieth down, each starting half a step in, give 10 by
        // 20 points: the centres of 200 equal cells.
        for (var x = 0.05f; x < 1f; x += 0.1f)
        {
            for (var y = 0.025f; y < 1f; y += 0.05f)
            {
                points.Add(game.Host.Canvas.ToPixels(new System.Numerics.Vector2(size.X * x, size.Y * y)));
            }
        }

        points.AddRange(Idle(game).Select(idle => game.Host.Canvas.ToPixels(idle.SceneObject.Transform.WorldRect.Center)));
        return points;
    }

    /// <summary>
    /// A point that hits nothing becomes a dash, so every probe keeps its place in the string.
    /// </summary>
    private static string Hits(GameTestHost game, List<System.Numerics.Vector2> probes) =>
        string.Join(';', probes.Select(point => game.Host.Events.Raycast(point)?.SceneObject.Path ?? "-"));
}
