/*
 * Builds a game host on a headless backend so that tests can step through whole frames at a fixed
 * pace. The constructor wires the backend, log sink and URL opener into the host and makes its
 * folders. Frames moves the clock and runs the host, and Tap turns an object's name into pointer
 * input spread over such frames. Input set on the backend window takes effect only when a later
 * frame runs.
 */
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Hosting;
using PearlLagoon.Engine.Backend.Headless;

namespace PearlLagoon.Engine.Tests;

/// <summary>A headless host with a manual clock, its log in memory and its files in a temporary folder.</summary>
internal sealed class TestGame : IDisposable
{
    public const float FrameSeconds = 0.1f;

    private readonly string folder = Directory.CreateTempSubdirectory("pearl-engine-").FullName;

    public TestGame(params SceneDefinition[] scenes)
        : this(540, 960, scenes)
    {
    }

    public TestGame(int width, int height, params SceneDefinition[] scenes)
    {
        Backend = new HeadlessBackend(width, height);
        var log = new Log();
        log.AddSink(LogLines);
        Host = new GameHost(Backend, new HostOptions
        {
            Scenes = scenes,
            ResourcesFolder = Directory.CreateDirectory(Path.Combine(folder, "Resources")).FullName,
            DataFolder = Directory.CreateDirectory(Path.Combine(folder, "data")).FullName,
            Identity = new AppIdentity("com.example.test", "Test"),
            UrlOpener = Urls,
            Log = log,
        });
    }

    public HeadlessBackend Backend { get; }

    public GameHost Host { get; }

    /// <summary>
    /// Property initialisers run before the constructor body, so the sink exists when the log is
    /// given it.
    /// </summary>
    public MemoryLogSink LogLines { get; } = new();

    public RecordingUrlOpener Urls { get; } = new();

    public string Folder => folder;

    public static SceneDefinition Scene(int index, string name, Action<Scene> build) => new(index, name, build);

    /// <summary>Runs frames, each advancing the manual clock by <see cref="FrameSeconds"/>.</summary>
    public void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            // The clock moves first, so the frame about to run already sees the new time.
            Backend.ManualClock.Advance(FrameSeconds);
            Host.RunFrame();
        }
    }

    /// <summary>Presses and releases at the centre of an active object, through the event system.</summary>
    public void Tap(string name)
    {
        var target = Host.Scenes.Find(name) ?? throw new InvalidOperationException($"No active object {name}.");
        var centre = Host.Canvas.ToPixels(target.Transform.WorldRect.Center);
        Backend.HeadlessWindow.PointerPosition = centre;
        Backend.HeadlessWindow.PointerDown = true;
        // One frame has to see the pointer down and another see it up, so a tap costs 0.2 s of
        // clock time.
        Frames();
        Backend.HeadlessWindow.PointerDown = false;
        Frames();
    }

    public void Dispose()
    {
        Host.Dispose();
        // A folder that can't be deleted because of an IOException is left behind and doesn't fail
        // the test.
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
