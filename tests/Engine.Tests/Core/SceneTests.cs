/*
 * Checks how scenes are loaded, announced, searched and torn down, by stepping a TestGame and
 * looking at its state between frames. Scenes are built by callbacks registered under an index and
 * a name; a load is only requested by the test and takes effect inside a later frame, so
 * assertions placed before and after Frames tell the request from its result. Recorder components
 * write their lifecycle calls to a shared journal, which several tests clear after the first frame
 * to leave out the start-up entries.
 */
using PearlLagoon.Engine.Core;

namespace PearlLagoon.Engine.Tests.Core;

public class SceneTests
{
    [Fact]
    public void A_held_async_load_reports_point_nine_until_activation_is_allowed()
    {
        using var game = TwoScenes();
        game.Frames();
        var request = game.Host.Scenes.LoadSceneAsync(1);
        // Must be set before the next frame: a request left at its default goes on to activate two
        // frames after it was made.
        request.AllowSceneActivation = false;
        Assert.Equal(0f, request.Progress);

        // Two frames would be enough for an unheld load, so five show that the request really
        // stays at the held value with the old scene active.
        game.Frames(5);
        Assert.Equal(SceneLoadRequest.HeldProgress, request.Progress);
        Assert.False(request.IsDone);
        Assert.Equal("Title", game.Host.Scenes.ActiveScene.Name);

        request.AllowSceneActivation = true;
        game.Frames();

        Assert.True(request.IsDone);
        Assert.Equal("Level", game.Host.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void An_async_load_allowed_from_the_start_prepares_in_one_frame_and_activates_in_the_next()
    {
        using var game = TwoScenes();
        game.Frames();
        var request = game.Host.Scenes.LoadSceneAsync(1);

        // The first frame only prepares, leaving progress at 0.9 with "Title" active; the second
        // swaps the scenes and marks the request done.
        game.Frames();
        Assert.Equal(("Title", 0.9f), (game.Host.Scenes.ActiveScene.Name, request.Progress));
        game.Frames();
        Assert.Equal(("Level", true), (game.Host.Scenes.ActiveScene.Name, request.IsDone));
    }

    [Fact]
    public void A_synchronous_load_takes_effect_at_the_next_load_step_and_announces_itself()
    {
        using var game = TwoScenes();
        var announced = new List<string>();
        // Subscribed before any frame has run, which is why the list also holds "Title", announced
        // during the first frame.
        game.Host.Scenes.SceneLoaded += (scene, _) => announced.Add(scene.Name);
        game.Frames();

        game.Host.Scenes.LoadScene("Level");
        // The call itself changes nothing visible; the old scene stays active until the next frame
        // reaches its load step.
        Assert.Equal("Title", game.Host.Scenes.ActiveScene.Name);
        game.Frames();

        Assert.Equal("Level", game.Host.Scenes.ActiveScene.Name);
        Assert.Equal(["Title", "Level"], announced);
    }

    [Fact]
    public void The_first_scene_is_announced_to_components_that_listen_from_their_enable()
    {
        var heard = new List<string>();
        // The listener subscribes only when it is enabled, so it hears "Title" only if the
        // announcement comes after the new scene's components have been enabled. Announcing
        // earlier would leave the list empty.
        using var game = new TestGame(TestGame.Scene(0, "Title", scene =>
            scene.CreateRoot("Wiring").AddComponent<SceneListener>(l => l.Heard = heard)));

        game.Frames();

        Assert.Equal(["Title"], heard);
    }

    [Fact]
    public void Objects_kept_alive_survive_loads_and_the_rest_are_destroyed()
    {
        var journal = new List<string>();
        using var game = new TestGame(
            TestGame.Scene(0, "Title", scene =>
            {
                // KeepAlive's Awake marks the whole object as one to keep, so the Recorder added
                // next to it survives as well.
                scene.CreateRoot("Manager").AddComponent<KeepAlive>().SceneObject.AddComponent<Recorder>(r => r.Journal = journal);
                scene.CreateRoot("Logo").AddComponent<Recorder>(r => r.Journal = journal);
            }),
            TestGame.Scene(1, "Level", _ => { }));
        game.Frames();
        journal.Clear();

        game.Host.Scenes.LoadScene(1);
        game.Frames();

        // One frame covers the entire change: the old object is disabled, then destroyed, and the
        // kept one gets a plain Update afterwards, with no second enable or start.
        Assert.Equal(["Logo.OnDisable", "Logo.OnDestroy", "Manager.Update"], journal);
        Assert.NotNull(game.Host.Scenes.Find("Manager"));
        Assert.Null(game.Host.Scenes.Find("Logo"));
    }

    [Fact]
    public void Lookups_find_active_objects_by_name_path_tag_child_index_and_component()
    {
        using var game = new TestGame(TestGame.Scene(0, "S", scene =>
        {
            var overlay = scene.CreateRoot("Overlay");
            overlay.Tag = "Tranzitie";
            overlay.CreateChild("Cover");
            // An inactive child separates the two kinds of lookup: a search over the scenes skips
            // it, while a search from its parent still finds it.
            overlay.CreateChild("Second").SetActive(false);
            var panel = scene.CreateRoot("Panel");
            panel.CreateChild("Cover").AddComponent<Recorder>();
        }));
        game.Frames();
        var scenes = game.Host.Scenes;

        var overlay = scenes.FindWithTag("Tranzitie");
        Assert.NotNull(overlay);
        Assert.Equal("Cover", overlay.GetChild(0).Name);
        Assert.Equal("Second", overlay.GetChild(1).Name);
        Assert.Null(scenes.Find("Second"));
        Assert.NotNull(overlay.Find("Second"));
        // Two objects are named "Cover"; the bare name gives the one under the root created first,
        // and the path is needed to reach the other.
        Assert.Same(overlay.GetChild(0), scenes.Find("Cover"));
        Assert.Same(scenes.Find("Panel")!.GetChild(0), scenes.Find("Panel/Cover"));
        Assert.NotNull(scenes.FindComponent<Recorder>());
        Assert.Null(scenes.Find("Nobody"));
        Assert.Null(scenes.FindWithTag("Nothing"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_scene_that_cannot_be_built_leaves_the_current_one_running_and_the_load_still_completes(bool async)
    {
        var journal = new List<string>();
        using var game = new TestGame(
            TestGame.Scene(0, "Title", scene => scene.CreateRoot("Logo").AddComponent<Recorder>(r => r.Journal = journal)),
            TestGame.Scene(1, "Broken", scene =>
            {
                // Something is created before the throw, so the test can tell whether a half-built
                // scene leaks into the running game.
                scene.CreateRoot("Half");
                throw new InvalidOperationException("art missing");
            }));
        game.Frames();
        journal.Clear();

        SceneLoadRequest? request = null;
        if (async)
        {
            request = game.Host.Scenes.LoadSceneAsync(1);
        }
        else
        {
            game.Host.Scenes.LoadScene(1);
        }

        // Three frames cover the asynchronous route, which needs two, as well as the synchronous
        // one, which needs one.
        game.Frames(3);

        // Only the asynchronous case has a request to check; a failed load must still report done,
        // or code waiting on it would wait for ever. The synchronous case passes here by the
        // fallback.
        Assert.True(request?.IsDone ?? true);
        Assert.Equal("Title", game.Host.Scenes.ActiveScene.Name);
        Assert.Null(game.Host.Scenes.Find("Half"));
        Assert.DoesNotContain("Logo.OnDestroy", journal);
        Assert.Contains("Logo.Update", journal);
        var error = Assert.Single(game.LogLines.Entries, entry => entry.Level == LogLevel.Error);
        Assert.StartsWith("Scene Broken could not be built: ", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_scene_loaded_handler_hears_the_load_even_when_one_before_it_throws()
    {
        using var game = TwoScenes();
        var heard = new List<string>();
        game.Frames();
        // The failing handler is added first on purpose: with a plain event call its exception
        // would keep the second handler from being reached.
        game.Host.Scenes.SceneLoaded += (_, _) => throw new InvalidOperationException("listener failed");
        game.Host.Scenes.SceneLoaded += (scene, _) => heard.Add(scene.Name);

        game.Host.Scenes.LoadScene(1);
        game.Frames();

        Assert.Equal(["Level"], heard);
        Assert.Single(game.LogLines.Entries, entry => entry.Level == LogLevel.Error);
        // The failure in a listener must not undo the load either, so the new scene's root has to
        // be present.
        Assert.NotNull(game.Host.Scenes.Find("LevelRoot"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_live_object_moved_out_of_the_running_scenes_is_switched_off_and_its_routines_stop(bool intoUnloadedScene)
    {
        var journal = new List<string>();
        var ticks = 0;
        SceneObject mover = null!;
        using var game = new TestGame(TestGame.Scene(0, "S", scene =>
        {
            mover = scene.CreateRoot("Mover");
            mover.AddComponent<Recorder>(r =>
            {
                r.Journal = journal;
                r.RoutineOnStart = _ => Ticking(() => ticks++);
            });
        }));
        game.Frames(2);

        if (intoUnloadedScene)
        {
            // This scene is constructed directly and never loaded, so joining it takes the object
            // out of play just as a parent outside every scene does.
            new Scene(game.Host, 7, "NotLoaded").AddRoot(mover);
        }
        else
        {
            new SceneObject("Loose").AddChild(mover);
        }

        // Read after the move but before the next frame, so a single further tick would make the
        // counts differ.
        var before = ticks;
        game.Frames(3);

        Assert.Contains("Mover.OnDisable", journal);
        Assert.Equal(before, ticks);
    }

    /// <summary>
    /// Each scene has a root of its own name, which lets a test tell by a lookup which of them is
    /// loaded.
    /// </summary>
    private static TestGame TwoScenes() => new(
        TestGame.Scene(0, "Title", scene => scene.CreateRoot("TitleRoot")),
        TestGame.Scene(1, "Level", scene => scene.CreateRoot("LevelRoot")));

    private static IEnumerator<Wait> Ticking(Action tick)
    {
        while (true)
        {
            tick();
            yield return Wait.NextFrame;
        }
    }

    private sealed class SceneListener : Component
    {
        public List<string> Heard { get; set; } = [];

        protected override void OnEnable() => Host.Scenes.SceneLoaded += OnLoaded;

        /// <summary>
        /// The event belongs to the host's scene manager, not to this component's scene; without
        /// this, a disabled listener would stay referenced and go on hearing loads.
        /// </summary>
        protected override void OnDisable() => Host.Scenes.SceneLoaded -= OnLoaded;

        private void OnLoaded(Scene scene, LoadSceneMode mode) => Heard.Add(scene.Name);
    }

    private sealed class KeepAlive : Component
    {
        /// <summary>
        /// Done in Awake so that the mark is set before any later load decides what to destroy.
        /// </summary>
        protected override void Awake() => Host.Scenes.DontDestroyOnLoad(SceneObject);
    }
}
