/*
 * Fixes the order in which the host calls a component's lifecycle methods, and what loading,
 * deactivating, spawning, destroying, failing and quitting do to it. Recorder components add
 * entries such as "A.Awake" to a journal list that the test owns; comparing the whole list makes a
 * missing, extra or swapped call fail. The private components at the end cause their events from
 * inside a frame's updates, where the order matters most.
 */
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.UI;

namespace PearlLagoon.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void A_component_hears_its_lifecycle_in_order_from_scene_load_to_destruction()
    {
        var journal = new List<string>();
        using var game = new TestGame(
            TestGame.Scene(0, "First", scene => scene.CreateRoot("A").AddComponent<Recorder>(r => r.Journal = journal)),
            TestGame.Scene(1, "Second", _ => { }));

        // Two frames give two updates, the first in the same frame as Start. The frame after
        // LoadScene adds no third one, as the old scene goes before it could update again.
        game.Frames(2);
        game.Host.Scenes.LoadScene(1);
        game.Frames();

        Assert.Equal(
            ["A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.Update", "A.OnDisable", "A.OnDestroy"],
            journal);
    }

    [Fact]
    public void Deactivating_disables_the_subtree_and_reactivating_enables_it_without_a_second_awake_or_start()
    {
        var journal = new List<string>();
        SceneObject parent = null!;
        using var game = new TestGame(TestGame.Scene(0, "S", scene =>
        {
            parent = scene.CreateRoot("P");
            parent.CreateChild("C").AddComponent<Recorder>(r => r.Journal = journal);
        }));
        game.Frames();
        journal.Clear();

        parent.SetActive(false);
        // This frame runs while the parent is off and must leave no Update in the journal.
        game.Frames();
        parent.SetActive(true);
        game.Frames();

        Assert.Equal(["C.OnDisable", "C.OnEnable", "C.Update"], journal);
    }

    [Fact]
    public void An_object_inactive_at_load_wakes_when_first_activated()
    {
        var journal = new List<string>();
        SceneObject hidden = null!;
        using var game = new TestGame(TestGame.Scene(0, "S", scene =>
        {
            hidden = scene.CreateRoot("H");
            hidden.AddComponent<Recorder>(r => r.Journal = journal);
            // The object is switched off after its component was added, yet the journal stays
            // empty: while a scene is being built, adding a component does not wake it.
            hidden.SetActive(false);
        }));
        game.Frames(2);
        Assert.Empty(journal);

        hidden.SetActive(true);
        game.Frames();

        Assert.Equal(["H.Awake", "H.OnEnable", "H.Start", "H.Update"], journal);
    }

    [Fact]
    public void An_object_created_during_update_starts_and_updates_from_the_next_frame()
    {
        var journal = new List<string>();
        using var game = new TestGame(TestGame.Scene(0, "S", scene =>
            scene.CreateRoot("Spawner").AddComponent<Spawner>(s => s.Journal = journal)));

        // Two frames but one Update: the first frame's update creates the object and only the
        // second frame updates it.
        game.Frames(2);

        Assert.Equal(["Spawned.Awake", "Spawned.OnEnable", "Spawned.Start", "Spawned.Update"], journal);
    }

    [Fact]
    public void An_object_destroyed_during_update_is_gone_before_drawing_and_others_still_update_that_frame()
    {
        var journal = new List<string>();
        SceneObject victim = null!;
        using var game = new TestGame(TestGame.Scene(0, "S", scene =>
        {
            // Victim is a function because the variable is assigned only further down; passing its
            // value here would pass null.
            scene.CreateRoot("Killer").AddComponent<Killer>(k => k.Victim = () => victim);
            var canvas = scene.CreateRoot("Canvas");
            canvas.AddComponent<Canvas>();
            victim = canvas.CreateChild("Victim");
            victim.Transform.Stretch();
            victim.AddComponent<Image>(image => image.Color = new Color(1f, 0f, 0f));
            victim.AddComponent<Recorder>(r => r.Journal = journal);
        }));
        game.Frames();
        // The victim is stretched over the canvas, so the middle pixel is red while it lives.
        // Without this check the NotEqual at the end could pass on a frame that never showed it.
        Assert.Equal((255, 0, 0), game.Backend.HeadlessGraphics.CaptureFrame().GetPixel(270, 480));
        journal.Clear();

        game.Frames();

        // The kill happens in the killer's update; the victim was woken later, so it still updates that frame,
        // but the frame is drawn without it.
        Assert.Equal(["Victim.Update", "Victim.OnDisable", "Victim.OnDestroy"], journal);
        Assert.True(victim.IsDestroyed);
        Assert.Null(game.Host.Scenes.Find("Victim"));
        Assert.NotEqual((255, 0, 0), game.Backend.HeadlessGraphics.CaptureFrame().GetPixel(270, 480));
    }

    [Fact]
    public void Pause_and_quit_reach_every_active_component()
    {
        var journal = new List<string>();
        using var game = new TestGame(TestGame.Scene(0, "S", scene => scene.CreateRoot("A").AddComponent<Recorder>(r => r.Journal = journal)));
        game.Frames();
        journal.Clear();

        game.Backend.HeadlessWindow.Focused = false;
        game.Frames();
        game.Backend.HeadlessWindow.Focused = true;
        game.Frames();
        game.Host.Application.Quit();
        game.Frames();

        // Pause and Resume come before the Update of the frame that notices the focus change, and
        // updates go on while the window is unfocused. Quit lets its frame finish, so the last
        // Update comes before the Quit call.
        Assert.Equal(["A.Pause", "A.Update", "A.Resume", "A.Update", "A.Update", "A.Quit"], journal);
        Assert.True(game.Host.HasQuit);
    }

    [Fact]
    public void Closing_the_window_asks_the_game_first()
    {
        using var game = new TestGame(TestGame.Scene(0, "S", _ => { }));
        var asked = 0;
        // True keeps the game open and false lets it close. The counter makes the handler hold
        // back the first request and let the second through.
        game.Host.Application.CloseRequestHandler = () => ++asked == 1;

        game.Backend.HeadlessWindow.PendingClose = true;
        game.Frames();
        Assert.False(game.Host.HasQuit);

        game.Backend.HeadlessWindow.PendingClose = true;
        game.Frames();
        Assert.True(game.Host.HasQuit);
    }

    [Fact]
    public void A_failing_update_is_logged_and_does_not_stop_the_others()
    {
        var journal = new List<string>();
        using var game = new TestGame(TestGame.Scene(0, "S", scene =>
        {
            scene.CreateRoot("Bad").AddComponent<Thrower>();
            scene.CreateRoot("Good").AddComponent<Recorder>(r => r.Journal = journal);
        }));

        game.Frames();

        Assert.Contains("Good.Update", journal);
        Assert.Contains(game.LogLines.Entries, entry => entry.Level == LogLevel.Error && entry.Message.StartsWith("Thrower.Update on Bad failed", StringComparison.Ordinal));
    }

    private sealed class Spawner : Component
    {
        /// <summary>
        /// Without the flag the second frame would spawn another object and add its calls to the
        /// journal.
        /// </summary>
        private bool spawned;

        public List<string> Journal { get; set; } = [];

        protected override void Update()
        {
            if (!spawned)
            {
                spawned = true;
                Host.CreateObject("Spawned").AddComponent<Recorder>(r => r.Journal = Journal);
            }
        }
    }

    private sealed class Killer : Component
    {
        public Func<SceneObject> Victim { get; set; } = null!;

        protected override void Update()
        {
            // The counter is 1 in the first frame, so the kill falls in the second, after the test
            // has captured the victim on screen.
            if (Time.FrameCount == 2)
            {
                Host.Destroy(Victim());
            }
        }
    }

    private sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
