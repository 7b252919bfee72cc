using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace PearlLagoon.Desktop.Tests;

/// <summary>
/// The real program in a window, played from outside with real X input (xdotool) as a player would. Where to
/// click comes from the object list the program keeps up to date (--watch-objects); every step waits for a
/// condition on that list rather than for a fixed time, so a slow machine only makes the run longer.
/// </summary>
internal sealed class LiveGame : IDisposable
{
    public const int Width = 540;
    public const int Height = 960;

    /// <summary>The window's rectangle in its own pixels.</summary>
    public static readonly ObjectTree.Rect Bounds = new(0, 0, Width, Height);

    /// <summary>How long one step may take to show its effect: a scene change takes about three seconds.</summary>
    public static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(40);

    /// <summary>Frames a rectangle must keep still to count as at rest.</summary>
    public const int RestFrames = 6;

    private static readonly TimeSpan Poll = TimeSpan.FromMilliseconds(60);

    private readonly VirtualDisplay display;
    private readonly Process process;
    private readonly string watchFile;
    private readonly StringBuilder output = new();
    private readonly StringBuilder error = new();
    private readonly List<string> steps = [];
    private int captures;

    private LiveGame(VirtualDisplay display, Process process, string watchFile, string dataDir)
    {
        this.display = display;
        this.process = process;
        this.watchFile = watchFile;
        DataDir = dataDir;
    }

    public string DataDir { get; }

    /// <summary>CPU seconds the game's process has used so far, all its threads.</summary>
    public double CpuSeconds
    {
        get
        {
            process.Refresh();
            return process.TotalProcessorTime.TotalSeconds;
        }
    }

    public ulong Window { get; private set; }

    public string LogFile => Path.Combine(DataDir, DesktopApp.LogFileName);

    /// <summary>Starts the game on the display and waits until its window is up.</summary>
    public static Task<LiveGame> StartAsync(VirtualDisplay display, string watchFile, string dataDir, params string[] args) =>
        StartAsync(display, watchFile, dataDir, new Dictionary<string, string?>(), piped: false, args);

    /// <summary>
    /// Starts the game playing a script from its standard input (<c>--script -</c>), with changes to its
    /// environment, and waits until its window is up; <see cref="SendAsync"/> writes the lines.
    /// </summary>
    public static Task<LiveGame> StartPipedAsync(VirtualDisplay display, string watchFile, string dataDir, IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        StartAsync(display, watchFile, dataDir, environment, piped: true, ["--script", "-", .. args]);

    private static async Task<LiveGame> StartAsync(VirtualDisplay display, string watchFile, string dataDir, IReadOnlyDictionary<string, string?> environment, bool piped, string[] args)
    {
        File.Delete(watchFile);
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = piped,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in (string[])["exec", DesktopProgram.Assembly, "--data-dir", dataDir, "--watch-objects", watchFile, "--mute", "--calm", .. args])
        {
            info.ArgumentList.Add(arg);
        }

        display.ApplyTo(info);
        foreach (var (name, value) in environment)
        {
            info.Environment[name] = value;
        }
        var process = Process.Start(info) ?? throw new InvalidOperationException("The game did not start.");
        var game = new LiveGame(display, process, watchFile, dataDir);
        process.OutputDataReceived += (_, line) => Append(game.output, line.Data);
        process.ErrorDataReceived += (_, line) => Append(game.error, line.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var search = await game.XdotoolAsync("search", "--sync", "--onlyvisible", "--name", "Pearl Lagoon");
        game.Window = ulong.Parse(search.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0], CultureInfo.InvariantCulture);
        return game;
    }

    /// <summary>The object list once it satisfies the condition; fails the test with the list and the game's output when it does not in time.</summary>
    public async Task<ObjectTree> UntilAsync(string what, Func<ObjectTree, bool> condition, TimeSpan? timeout = null)
    {
        steps.Add(what);
        using var deadline = new CancellationTokenSource(timeout ?? StepTimeout);
        ObjectTree? tree = null;
        while (!deadline.IsCancellationRequested)
        {
            tree = Read() ?? tree;
            if (tree is not null && condition(tree))
            {
                return tree;
            }

            if (process.HasExited)
            {
                break;
            }

            await Task.Delay(Poll, CancellationToken.None);
        }

        throw new TimeoutException($"The game did not get to: {what}.\n{Story()}\nobjects:\n{tree}");
    }

    /// <summary>
    /// An object that can be tapped now: active, interactable, no scene-change cover up, inside the window and
    /// at rest (the same rectangle in lists a few frames apart, so no slide is carrying it).
    /// </summary>
    /// <remarks>A part of a control (a slider's knob) need not be interactable itself: <paramref name="tappable"/> false.</remarks>
    public async Task<ObjectTree.Node> ReadyAsync(string name, bool tappable = true)
    {
        var tree = await UntilRestingAsync<ObjectTree.Rect>($"{name} ready to tap", tree =>
            tree.Find(name) is { } found && (found.Interactable || !tappable) && !tree.CoverUp && Bounds.Contains(found.Rect) ? found.Rect : null);
        return tree.Find(name)!;
    }

    /// <summary>
    /// The object list once what <paramref name="measure"/> reads from it is there (not null) and the same in
    /// lists at least <see cref="RestFrames"/> frames apart.
    /// </summary>
    public async Task<ObjectTree> UntilRestingAsync<T>(string what, Func<ObjectTree, T?> measure)
        where T : struct
    {
        T? since = null;
        var sinceFrame = 0L;
        return await UntilAsync(what, tree =>
        {
            var now = measure(tree);
            if (now is null || !now.Equals(since))
            {
                since = now;
                sinceFrame = tree.Frame;
                return false;
            }

            return tree.Frame - sinceFrame >= RestFrames;
        });
    }

    /// <summary>A press and release at the centre of a ready object. The button is held a little: the window reads it once a frame.</summary>
    public async Task ClickAsync(string name)
    {
        var node = await ReadyAsync(name);
        await ClickAtAsync(node.Rect.CenterX, node.Rect.CenterY);
    }

    public async Task ClickAtAsync(int x, int y)
    {
        steps.Add($"click {x},{y}");
        await XdotoolAsync("mousemove", "--window", Id, Text(x), Text(y), "mousedown", "1", "sleep", "0.12", "mouseup", "1");
    }

    /// <summary>Presses at a ready object's centre (or at a point inside it) and moves by an offset in window pixels in steps, then lets go.</summary>
    public async Task DragAsync(string name, int dx, int dy, float atX = 0.5f)
    {
        var node = await ReadyAsync(name, tappable: false);
        await DragAtAsync(node.Rect.X + (int)(node.Rect.Width * atX), node.Rect.CenterY, dx, dy);
    }

    /// <summary>Presses at a point and moves by an offset in window pixels in steps, then lets go.</summary>
    public async Task DragAtAsync(int x, int y, int dx, int dy)
    {
        steps.Add($"drag from {x},{y} by {dx},{dy}");
        var args = new List<string> { "mousemove", "--window", Id, Text(x), Text(y), "mousedown", "1", "sleep", "0.1" };
        for (var i = 1; i <= 6; i++)
        {
            args.AddRange(["mousemove", "--window", Id, Text(x + (dx * i / 6)), Text(y + (dy * i / 6)), "sleep", "0.05"]);
        }

        args.AddRange(["sleep", "0.1", "mouseup", "1"]);
        await XdotoolAsync([.. args]);
    }

    /// <summary>Writes script lines to a piped game's standard input, as they would be typed.</summary>
    public async Task SendAsync(params string[] lines)
    {
        foreach (var line in lines)
        {
            steps.Add("send " + line);
            await process.StandardInput.WriteLineAsync(line);
        }

        await process.StandardInput.FlushAsync();
    }

    /// <summary>Ends a piped game's script: its standard input closes.</summary>
    public void EndInput()
    {
        steps.Add("end of input");
        process.StandardInput.Close();
    }

    /// <summary>How many lines the game has printed to standard error so far, to wait for the next one.</summary>
    public int LogMark => ErrorLines.Count;

    /// <summary>Waits for a line printed after <paramref name="mark"/> that equals <paramref name="line"/>.</summary>
    public Task UntilLoggedAsync(int mark, string line) =>
        UntilAsync($"the game to print \"{line}\"", _ => ErrorLines.Skip(mark).Contains(line));

    /// <summary>Minimises the window through the window manager, as its title bar's button does.</summary>
    public async Task MinimiseAsync()
    {
        steps.Add("minimise");
        await XdotoolAsync("windowminimize", "--sync", Id);
    }

    /// <summary>Brings a minimised window back and gives it the focus, as a click on it in the task bar does.</summary>
    public async Task RestoreAsync()
    {
        steps.Add("restore");
        await XdotoolAsync("windowactivate", "--sync", Id);
    }

    /// <summary>A key press and release (X key names: Escape, Return, Left…), sent to the focused window.</summary>
    public async Task KeyAsync(string key)
    {
        steps.Add("key " + key);
        await XdotoolAsync("windowfocus", "--sync", Id, "keydown", key, "sleep", "0.1", "keyup", key);
    }

    /// <summary>Turns the mouse wheel over a point: positive notches away from the player (X button 4), negative towards (5).</summary>
    public async Task WheelAtAsync(int x, int y, int notches)
    {
        steps.Add($"wheel {notches} at {x},{y}");
        await XdotoolAsync("mousemove", "--window", Id, Text(x), Text(y), "click", "--repeat", Text(Math.Abs(notches)), "--delay", "60", notches > 0 ? "4" : "5");
    }

    /// <summary>
    /// What the window shows now, read from the X server. With PEARL_E2E_SHOTS naming a folder, every capture is
    /// also kept there as a numbered PNG, to look at what the run saw.
    /// </summary>
    public Screenshot Capture()
    {
        var shot = X11.Capture(display.Name, Window, Width, Height);
        if (Environment.GetEnvironmentVariable("PEARL_E2E_SHOTS") is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
            var name = string.Create(CultureInfo.InvariantCulture, $"{process.Id}-{++captures:000}.png");
            Engine.Hosting.Capture.PngFile.Save(new Engine.Backend.RgbImage(Width, Height, shot.Image.Data), Path.Combine(folder, name));
        }

        return shot;
    }

    /// <summary>A capture once the screen has stopped moving: two captures in a row that barely differ.</summary>
    public async Task<Screenshot> CaptureRestingAsync()
    {
        var last = Capture();
        using var deadline = new CancellationTokenSource(StepTimeout);
        while (!deadline.IsCancellationRequested)
        {
            await Task.Delay(TimeSpan.FromMilliseconds(250), CancellationToken.None);
            var now = Capture();
            if (now.DifferenceFrom(last) < 0.002)
            {
                return now;
            }

            last = now;
        }

        throw new TimeoutException("The screen never came to rest.\n" + Story());
    }

    /// <summary>Asks the window to close, as a window manager's close button does.</summary>
    public void RequestClose()
    {
        steps.Add("window close");
        X11.RequestClose(display.Name, Window);
    }

    public async Task<int> ExitCodeAsync()
    {
        using var deadline = new CancellationTokenSource(StepTimeout);
        try
        {
            await process.WaitForExitAsync(deadline.Token);
        }
        catch (OperationCanceledException)
        {
            throw new TimeoutException("The game did not quit.\n" + Story());
        }

        return process.ExitCode;
    }

    /// <summary>The steps taken and what the game printed, for a failure message.</summary>
    public string Story()
    {
        lock (error)
        {
            return $"steps: {string.Join(" → ", steps)}\nstdout:\n{output}\nstderr:\n{error}";
        }
    }

    public IReadOnlyList<string> ErrorLines
    {
        get
        {
            lock (error)
            {
                return new ProgramRun(0, string.Empty, error.ToString()).ErrorLines;
            }
        }
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        process.Dispose();
    }

    private string Id => Text((long)Window);

    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);

    private ObjectTree? Read()
    {
        try
        {
            return File.Exists(watchFile) ? ObjectTree.Parse(File.ReadAllText(watchFile)) : null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    private async Task<string> XdotoolAsync(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        display.ApplyTo(info);
        using var xdotool = Process.Start(info) ?? throw new InvalidOperationException("xdotool did not start.");
        using var deadline = new CancellationTokenSource(StepTimeout);
        var text = xdotool.StandardOutput.ReadToEndAsync(deadline.Token);
        var complaint = xdotool.StandardError.ReadToEndAsync(deadline.Token);
        try
        {
            await xdotool.WaitForExitAsync(deadline.Token);
        }
        catch (OperationCanceledException)
        {
            xdotool.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish.\n{Story()}");
        }

        if (xdotool.ExitCode != 0)
        {
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {await complaint}\n{Story()}");
        }

        return await text;
    }

    private static void Append(StringBuilder text, string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (text)
        {
            text.Append(line).Append('\n');
        }
    }
}
