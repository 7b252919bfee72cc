/*
 * Pins the order of work inside one host frame and the rules that depend on it: when a loaded
 * scene starts, how much time a frame covers, when posted work runs and when the screen can be
 * read. Tests build a TestGame, run frames and compare what was recorded. In the order test a
 * component, a driver and posted work all append to one shared list, so the sequence of its
 * entries is the sequence of the frame. The screen test passes its picture from a routine to the
 * test body through a static field.
 */
using PearlLagoon.Engine.Backend;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Drawing;
using PearlLagoon.Engine.Hosting;
using PearlLagoon.Engine.UI;

namespace PearlLagoon.Engine.Tests.Hosting;

public class FrameOrderTests
{
    [Fact]
    public void A_frame_runs_its_steps_in_the_documented_order()
    {
        var journal = new List<string>();
        using var game = new TestGame(TestGame.Scene(0, "S", scene =>
        {
            var target = scene.CreateRoot("Target");
            target.Transform.Stretch();
            target.AddComponent<StepProbe>(p => p.Journal = journal);
        }));
        game.Host.AddDriver(new DriverProbe(journal));
        game.Frames();
        // The first frame also runs Start, which launches the routine. Clearing here leaves one
        // later frame to judge, with the routine already waiting at NextFrame.
        journal.Clear();

        game.Host.MainThread.Post(() => journal.Add("main-thread work"));
        // The point lies inside the stretched target, and the button goes from up to down, so the
        // next frame sees exactly one press.
        game.Backend.HeadlessWindow.PointerPosition = new System.Numerics.Vector2(10f, 10f);
        game.Backend.HeadlessWindow.PointerDown = true;
        game.Frames();

        Assert.Equal(
            ["main-thread work", "poll", "pointer down", "update", "routine: frame", "animate", "layout", "draw", "gui", "routine: end of frame", "end of frame"],
            journal);
    }

    [Fact]
    public void A_scene_loaded_at_the_load_step_starts_and_updates_in_that_same_frame()
    {
        var journal = new List<string>();
        using var game = new TestGame(
            TestGame.Scene(0, "First", scene => scene.CreateRoot("Old").AddComponent<Recorder>(r => r.Journal = journal)),
            TestGame.Scene(1, "Second", scene => scene.CreateRoot("New").AddComponent<Recorder>(r => r.Journal = journal)));
        game.Frames();
        game.Host.Scenes.LoadScene(1);
        // Cleared after the load request, so the old scene's teardown entries can only come from
        // the next frame. Old.Update is missing from the expected list because the swap comes
        // before updates.
        journal.Clear();

        game.Frames();

        Assert.Equal(["Old.OnDisable", "Old.OnDestroy", "New.Awake", "New.OnEnable", "New.Start", "New.Update"], journal);
    }

    /// <summary>
    /// 3.0 seconds is cut to MaxDeltaTime, while 0.25 passes whole, so the limit cannot be below
    /// 0.25. The zero row allows a frame that covers no time.
    /// </summary>
    [Theory]
    [InlineData(3.0, FrameTime.MaxDeltaTime)]
    [InlineData(0.25, 0.25)]
    [InlineData(0.04, 0.04)]
    [InlineData(0.0, 0.0)]
    public void A_frame_covers_the_time_since_the_last_one_but_never_more_than_the_longest_step(double elapsed, double covered)
    {
        using var game = new TestGame(TestGame.Scene(0, "S", _ => { }));
        game.Frames();
        var before = game.Host.Time.Time;

        game.Backend.ManualClock.Advance(elapsed);
        game.Host.RunFrame();

        Assert.Equal(covered, game.Host.Time.DeltaTime, 1e-6);
        Assert.Equal(covered, game.Host.Time.Time - before, 1e-6);
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_main_thread_and_one_failure_does_not_stop_the_rest()
    {
        using var game = new TestGame(TestGame.Scene(0, "S", _ => { }));
        var ranOn = new List<int>();
        var worker = new Thread(() =>
        {
            // The failing item is queued first: if it stopped the queue, ranOn would stay empty.
            game.Host.MainThread.Post(() => throw new InvalidOperationException("bad item"));
            game.Host.MainThread.Post(() => ranOn.Add(Environment.CurrentManagedThreadId));
        });
        worker.Start();
        // Joining guarantees that both items are queued before the frame runs. The test's own
        // thread runs the frames, so its id is the one expected.
        worker.Join();

        game.Frames();

        Assert.Equal([Environment.CurrentManagedThreadId], ranOn);
        Assert.Single(game.LogLines.Entries, entry => entry.Level == LogLevel.Error);
    }

    [Fact]
    public void The_screen_can_only_be_read_at_the_end_of_a_frame()
    {
        using var game = new TestGame(TestGame.Scene(0, "S", scene =>
        {
            var box = scene.CreateRoot("Box");
            box.Transform.Stretch();
            box.AddComponent<Image>(image => image.Color = new Color(1f, 0f, 0f));
            scene.CreateRoot("Camera").AddComponent<Recorder>(r => r.RoutineOnStart = Capture);
        }));
        game.Frames();

        // Between frames the call must throw; the picture checked below was taken by the routine
        // during the frame.
        Assert.Throws<InvalidOperationException>(game.Host.CaptureScreen);
        Assert.Equal((255, 0, 0), ((int, int, int))captured!.GetPixel(270, 480));
        Assert.Equal((540, 960), (captured.Width, captured.Height));
    }

    private static RgbImage? captured;

    private static IEnumerator<Wait> Capture(Recorder recorder)
    {
        // Resuming here puts the capture after the draw and gui steps, so the red box is already
        // in the picture.
        yield return Wait.EndOfFrame;
        captured = recorder.SceneObject.Scene!.Host.CaptureScreen();
    }

    private sealed class StepProbe : Graphic, IAnimated, ILayoutGroup, IPointerDownHandler
    {
        public List<string> Journal { get; set; } = [];

        public void Animate(float deltaTime) => Journal.Add("animate");

        public void LayoutChildren() => Journal.Add("layout");

        public void OnPointerDown(PointerEvent pointer) => Journal.Add("pointer down");

        protected override void Start() => StartRoutine(Probe());

        protected override void Update() => Journal.Add("update");

        protected override void OnGui() => Journal.Add("gui");

        protected override void Draw(Renderer renderer) => Journal.Add("draw");

        /// <summary>
        /// Adds two entries per frame: it resumes after the updates, then again at the end of the
        /// same frame, and loops back to wait for the next one.
        /// </summary>
        private IEnumerator<Wait> Probe()
        {
            while (true)
            {
                yield return Wait.NextFrame;
                Journal.Add("routine: frame");
                yield return Wait.EndOfFrame;
                Journal.Add("routine: end of frame");
            }
        }
    }

    private sealed class DriverProbe(List<string> journal) : IFrameDriver
    {
        public void AfterPoll(GameHost host, ref InputSnapshot input) => journal.Add("poll");

        public void AtEndOfFrame(GameHost host) => journal.Add("end of frame");
    }
}
