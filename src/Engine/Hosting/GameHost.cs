using PearlLagoon.Engine.Backend;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Drawing;
using PearlLagoon.Engine.Hosting.Capture;
using PearlLagoon.Engine.Hosting.Overlays;
using PearlLagoon.Engine.Resources;
using PearlLagoon.Engine.Storage;
using PearlLagoon.Engine.UI;

namespace PearlLagoon.Engine.Hosting;

/// <summary>
/// Owns the game loop. The backends supply only the window, drawing, sound and the clock; every rule of
/// timing lives in <see cref="RunFrame"/>, in one place.
/// </summary>
public sealed class GameHost : IComponentHost, IMediaHost, IDisposable
{
    /// <summary>The longest the loop waits for window news while nobody can see the window: it wakes at most ten times a second.</summary>
    public const double AsleepWaitSeconds = 0.1;

    /// <summary>What the first frame after waking covers, so motion carries on where it stopped instead of jumping.</summary>
    public const double WakeFrameSeconds = 1d / 60;

    private readonly IBackend backend;
    private readonly HostOptions options;
    private readonly List<IOverlay> overlays = [];
    private readonly List<IFrameDriver> drivers = [];
    private readonly OverlayPointer overlayPointer;
    private readonly List<ScreenCapture> captures = [];
    private readonly PadNavigation pad = new();
    private InputSnapshot input;
    private bool padConnected;
    private double lastClock;
    private bool started;
    private bool disposed;

    public GameHost(IBackend backend, HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(backend);
        ArgumentNullException.ThrowIfNull(options);
        this.backend = backend;
        this.options = options;
        Log = options.Log;

        Routines = new RoutineScheduler(Log);
        Lifecycle = new ComponentLifecycle(Log, Routines);
        MainThread = new MainThreadQueue(Log);
        Resources = new ResourceStore(options.ResourcesFolder, backend.Graphics, backend.Audio, Log, backend.Images);
        Scenes = new SceneManager(this, Resources, options.Scenes);
        Events = new EventSystem(Scenes, Log);
        Renderer = new Renderer(backend.Graphics);
        Focus = new FocusNavigator(Scenes, Events);
        // A save killed half-way leaves its temporary file; nothing else will ever remove it.
        if (AtomicFile.SweepStaleTemporaries(options.DataFolder) is var swept and > 0)
        {
            Log.Info($"Removed {swept} unfinished save file(s) left by an earlier run.");
        }

        Preferences = new PreferenceStore(Path.Combine(options.DataFolder, "preferences.json"), Log.Error);
        Application = new ApplicationServices(options.Identity, Log, options.UrlOpener, options.Offline, options.DataFolder);
        overlayPointer = new OverlayPointer(Log);
        input.Focused = true;
    }

    public FrameTime Time { get; } = new();

    public Log Log { get; }

    public SceneManager Scenes { get; }

    public EventSystem Events { get; }

    public ResourceStore Resources { get; }

    /// <summary>The keyboard and gamepad focus.</summary>
    public FocusNavigator Focus { get; }

    public PreferenceStore Preferences { get; }

    public ApplicationServices Application { get; }

    public MainThreadQueue MainThread { get; }

    public Renderer Renderer { get; }

    public IAudioDevice Audio => backend.Audio;

    /// <summary>Immediate-mode drawing in window pixels, open only during the OnGui pass.</summary>
    public Gui Gui { get; } = new();

    /// <summary>Canvas units and window pixels for the current window size.</summary>
    public CanvasMetrics Canvas { get; private set; }

    /// <summary>The step the frame is in; capture is only allowed at the end of the frame.</summary>
    public FrameStep Step { get; private set; }

    /// <summary>The input of the current frame, after any automation replaced it.</summary>
    public InputSnapshot Input => input;

    /// <summary>True once the quit path has run; the loop stops.</summary>
    public bool HasQuit { get; private set; }

    internal ComponentLifecycle Lifecycle { get; }

    internal RoutineScheduler Routines { get; }

    ComponentLifecycle IComponentHost.Lifecycle => Lifecycle;

    public void AddOverlay(IOverlay overlay) => overlays.Add(overlay);

    /// <summary>The named areas the interactive overlays show now, bottom-most first.</summary>
    public IReadOnlyList<OverlayTarget> OverlayTargets()
    {
        var found = new List<OverlayTarget>();
        for (var i = 0; i < overlays.Count; i++)
        {
            (overlays[i] as IInteractiveOverlay)?.CollectTargets(found);
        }

        return found;
    }

    /// <summary>The topmost shown overlay area with this name, or null.</summary>
    public OverlayTarget? FindOverlayTarget(string name) => OverlayTargets().LastOrDefault(target => target.Name == name);

    public void AddDriver(IFrameDriver driver) => drivers.Add(driver);

    /// <summary>Loads the first scene; called once before the first frame (or by the first frame).</summary>
    public void Start()
    {
        if (started)
        {
            return;
        }

        started = true;
        lastClock = backend.Clock.Now;
        backend.Window.Poll(ref input);
        ApplyWindowSize();
        Scenes.LoadFirst(options.FirstScene);
    }

    /// <summary>Runs frames until the game quits.</summary>
    public void Run()
    {
        Start();
        while (!HasQuit)
        {
            RunFrame();
        }
    }

    /// <summary>
    /// Once the frames have ended, runs what other threads posted since the last one: work that finished while
    /// quitting waited for it (a snapshot's save) still reports its outcome, before the log closes.
    /// </summary>
    public void RunPostedWork() => MainThread.Drain();

    /// <summary>
    /// Over a full-screen overlay the back key belongs to it and a close request quits at once: the scenes beneath
    /// hear neither, so no question opens hidden under the overlay.
    /// </summary>
    private void HandOverToCoveringOverlay()
    {
        if (CoveringOverlay() is not { } covering)
        {
            return;
        }

        if ((input.KeysPressed & Keys.Escape) != 0)
        {
            input.KeysPressed &= ~Keys.Escape;
            covering.OnBackKey();
        }

        if (input.CloseRequested)
        {
            input.CloseRequested = false;
            Application.Quit();
        }
    }

    /// <summary>One frame, in the order every timing rule of the game rests on.</summary>
    public void RunFrame()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        Start();
        if (Application.IsAsleep && !WaitUntilSeen())
        {
            return;
        }

        var now = backend.Clock.Now;
        Time.Advance(now - lastClock);
        lastClock = now;

        // 1. Work from other threads first, so what they report is seen by this frame's updates.
        Step = FrameStep.MainThreadWork;
        MainThread.Drain();

        // 2. The window's news: pointer, keys, size, focus (pause), close (quit). Automation may stand in for the player.
        Step = FrameStep.Poll;
        input.KeysPressed = Keys.None;
        input.WheelDelta = 0f;
        input.PadPressed = PadButtons.None;
        backend.Window.Poll(ref input);
        for (var i = 0; i < drivers.Count; i++)
        {
            try
            {
                drivers[i].AfterPoll(this, ref input);
            }
            catch (Exception exception)
            {
                // A faulty driver must not take the frame, or the quit path, down with it.
                Log.Error($"{drivers[i].GetType().Name}.AfterPoll failed: {exception}");
            }
        }

        ApplyWindowSize();
        ApplyFocus();
        ApplyPad();

        // A window nobody can see is not drawn, and this frame goes no further than its poll.
        if (IsOutOfSight)
        {
            FallAsleep();
            return;
        }

        HandOverToCoveringOverlay();
        if (input.CloseRequested)
        {
            input.CloseRequested = false;
            if (Application.CloseRequestHandler?.Invoke() != true)
            {
                Application.Quit();
            }
        }

        // 3. Finished background work becomes visible before anything can look at it.
        Step = FrameStep.FinishLoads;
        PollCaptures();
        Resources.FinishLoads();
        Scenes.ProcessLoads(Time.FrameCount);

        // 4. Components that came alive since the last frame start before their first update.
        Step = FrameStep.Start;
        Lifecycle.RunStarts();

        // 5. Pointer events before updates, so a tap's effect is seen in this frame's updates. Overlays lie
        // above the scenes, so they are asked first; the scenes do not see a press an overlay took.
        Step = FrameStep.Events;
        var sceneInput = input;
        overlayPointer.Route(overlays, ref sceneInput);
        Events.Process(sceneInput, Canvas);
        if (!IsScreenCovered())
        {
            Focus.Process(ref input, Canvas);
        }

        // 6. Updates, then routines waiting for a frame or time: a routine sees this frame's state.
        Step = FrameStep.Update;
        Lifecycle.RunUpdates();
        Routines.ResumeFrameWaits(Time);

        // 7. Time-driven motion and layout after all logic, then destruction, so the draw sees settled state;
        // last, what the frame draws is loaded and the overlays update, so drawing only reads.
        Step = FrameStep.Animate;
        Lifecycle.RunAnimation(Time.DeltaTime);
        Lifecycle.RunLayout();
        Lifecycle.FlushDestroyed();
        Lifecycle.RunPrepareDraw();
        Focus.PrepareDraw(Canvas);
        UpdateOverlays();

        // 8. Draw: canvas, then what floats above it, the immediate-mode pass, then service overlays.
        Step = FrameStep.Draw;
        Draw();

        // 9. End of frame: the frame is complete, so routines waiting for it may read it back.
        Step = FrameStep.EndOfFrame;
        Routines.ResumeEndOfFrame(Time);
        for (var i = 0; i < drivers.Count; i++)
        {
            try
            {
                drivers[i].AtEndOfFrame(this);
            }
            catch (Exception exception)
            {
                Log.Error($"{drivers[i].GetType().Name}.AtEndOfFrame failed: {exception}");
            }
        }

        FinishQuitIfAsked();

        // 10. Present.
        Step = FrameStep.Present;
        backend.Window.Present();
        backend.Audio.Update();
        Step = FrameStep.Idle;
    }

    private bool IsOutOfSight => input.Minimised || input.Hidden;

    private void FinishQuitIfAsked()
    {
        if (Application.QuitRequested && !HasQuit)
        {
            Lifecycle.BroadcastQuit();

            // What the quit handlers stored must reach the disk before the program ends.
            Preferences.Save();
            HasQuit = true;
        }
    }

    /// <summary>
    /// From the frame that finds the window out of sight: game time stands still (routines, animators, particles,
    /// loads waiting for activation), sounds are held, nothing is drawn, and the loop waits for the window instead.
    /// </summary>
    private void FallAsleep()
    {
        Application.IsAsleep = true;
        backend.Audio.SetSuspended(true);
        Log.Info("The window is out of sight: the game sleeps until it is shown again.");
        QuitIfClosedWhileAsleep();
        Step = FrameStep.Idle;
    }

    /// <summary>One wait of the sleeping loop; true when the window is back and the frame may run.</summary>
    private bool WaitUntilSeen()
    {
        backend.Window.WaitForEvents(AsleepWaitSeconds);

        // Work from other threads is still taken in (an ad's answer, a signal's quit), so none piles up.
        Step = FrameStep.MainThreadWork;
        MainThread.Drain();
        Step = FrameStep.Poll;
        input.KeysPressed = Keys.None;
        backend.Window.Poll(ref input);
        ApplyWindowSize();
        ApplyFocus();
        if (IsOutOfSight || Application.QuitRequested)
        {
            QuitIfClosedWhileAsleep();
            Step = FrameStep.Idle;
            return false;
        }

        Application.IsAsleep = false;
        backend.Audio.SetSuspended(false);
        lastClock = backend.Clock.Now - WakeFrameSeconds;
        Log.Info("The window is shown again: the game carries on.");
        return true;
    }

    /// <summary>A question asked over a window nobody can see would go unanswered, so closing it then quits at once.</summary>
    private void QuitIfClosedWhileAsleep()
    {
        if (input.CloseRequested)
        {
            input.CloseRequested = false;
            Application.Quit();
        }

        FinishQuitIfAsked();
    }

    /// <summary>Reads the frame just drawn back as a 24-bit image. Only at the end of a frame.</summary>
    public RgbImage CaptureScreen()
    {
        EnsureEndOfFrame();
        return backend.Graphics.CaptureFrame();
    }

    /// <summary>
    /// Starts reading the frame just drawn back without waiting for it (only at the end of a frame): what is
    /// drawn from now on is not in the picture. Dispose the capture to give it up.
    /// </summary>
    /// <exception cref="InvalidOperationException">Not at the end of a frame, or the frame could not be read.</exception>
    public ScreenCapture BeginScreenCapture()
    {
        EnsureEndOfFrame();
        var capture = new ScreenCapture(backend.Graphics.BeginFrameCapture());
        captures.Add(capture);
        return capture;
    }

    /// <summary>Marks an object for destruction after this frame's updates.</summary>
    public void Destroy(SceneObject target) => Lifecycle.Destroy(target);

    /// <summary>Creates a root object in the current scene.</summary>
    public SceneObject CreateObject(string name) => Scenes.ActiveScene.CreateRoot(name);

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;

        // Captures still on their way hold buffers of the graphics, which close with the backend.
        foreach (var capture in captures)
        {
            capture.Dispose();
        }

        captures.Clear();
        Resources.Dispose();
        backend.Dispose();
    }

    Routine IComponentHost.StartRoutine(Component owner, IEnumerator<Wait> body) => StartRoutine(owner, body);

    internal Routine StartRoutine(Component owner, IEnumerator<Wait> body)
    {
        if (!owner.SceneObject.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"A routine cannot start on {owner.SceneObject.Path}: it is inactive.");
        }

        return Routines.Start(owner, body, Time, Step == FrameStep.EndOfFrame);
    }

    private void EnsureEndOfFrame()
    {
        if (Step != FrameStep.EndOfFrame)
        {
            throw new InvalidOperationException("The screen can only be read at the end of a frame; wait for the end of the frame first.");
        }
    }

    /// <summary>Hands over the pictures that have arrived; given-up captures leave the list here too.</summary>
    private void PollCaptures()
    {
        for (var i = captures.Count - 1; i >= 0; i--)
        {
            if (captures[i].Poll())
            {
                captures.RemoveAt(i);
            }
        }
    }

    private void UpdateOverlays()
    {
        for (var i = 0; i < overlays.Count; i++)
        {
            overlays[i].Update();
        }
    }

    private void Draw()
    {
        Renderer.Canvas = Canvas;
        Renderer.BeginFrame(options.ClearColor);
        var scenes = Scenes.LoadedScenes;
        for (var s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].Roots;
            for (var i = 0; i < roots.Count; i++)
            {
                DrawTree(roots[i]);
            }
        }

        Lifecycle.RunStarted<IAboveCanvas, Renderer>(Renderer, static (above, renderer) => above.DrawAboveCanvas(renderer));
        if (!IsScreenCovered())
        {
            Focus.Draw(Renderer);
        }

        Gui.Run(Renderer, Lifecycle);
        for (var i = 0; i < overlays.Count; i++)
        {
            overlays[i].Draw(Renderer);
        }

        backend.Graphics.EndFrame();
    }

    private void DrawTree(SceneObject node)
    {
        if (!node.ActiveSelf)
        {
            return;
        }

        var components = node.Components;
        IClipRegion? clip = null;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.Enabled || !component.IsAwake)
            {
                continue;
            }

            if (component is Graphic graphic)
            {
                graphic.Render(Renderer);
            }

            if (component is IClipRegion region)
            {
                clip = region;
            }
        }

        if (clip is not null)
        {
            Renderer.BeginClip(clip.ClipRect);
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            DrawTree(children[i]);
        }

        if (clip is not null)
        {
            Renderer.EndClip();
        }
    }

    private void ApplyWindowSize()
    {
        var width = Math.Max(1, input.WindowWidth);
        var height = Math.Max(1, input.WindowHeight);
        if (Canvas.WindowWidth != width || Canvas.WindowHeight != height)
        {
            Canvas = new CanvasMetrics(width, height);
            Application.ScreenSize = new System.Numerics.Vector2(width, height);
            Resources.UseArtScale(Canvas.Scale);
        }
    }

    /// <summary>A pad plugged in or pulled out is taken as it comes; its buttons arrive as the keys they stand for.</summary>
    private void ApplyPad()
    {
        if (input.PadConnected != padConnected)
        {
            padConnected = input.PadConnected;
            Log.Info(padConnected ? "A gamepad was connected." : "The gamepad was disconnected.");
        }

        pad.Fold(ref input, Time.DeltaTime);
    }

    private bool IsScreenCovered() => CoveringOverlay() is not null;

    /// <summary>The topmost overlay covering the whole screen now, or null: a plain loop, so a steady frame allocates nothing.</summary>
    private IScreenCoveringOverlay? CoveringOverlay()
    {
        for (var i = overlays.Count - 1; i >= 0; i--)
        {
            if (overlays[i] is IScreenCoveringOverlay { CoversScreen: true } covering)
            {
                return covering;
            }
        }

        return null;
    }

    private void ApplyFocus()
    {
        var shouldPause = !input.Focused || IsOutOfSight;
        if (shouldPause != Application.IsPaused)
        {
            Application.IsPaused = shouldPause;
            Lifecycle.BroadcastPause(shouldPause);

            // A paused game may never come back (the player closes it from the task bar).
            if (shouldPause)
            {
                Preferences.Save();
            }
        }
    }
}
