using PearlLagoon.Engine.Backend;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Hosting;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PearlLagoon.Raylib;

/// <summary>
/// The native window. raylib presents and gathers input events in one call (EndDrawing), so
/// <see cref="Present"/> ends the drawing begun by the graphics, and <see cref="Poll"/> reads what that
/// call gathered.
/// </summary>
public sealed class RaylibWindow : IWindow, IDisposable
{
    /// <summary>raylib's own chatter would bury the game's log lines; its warnings still show.</summary>
    internal const TraceLogLevel TraceLevel = TraceLogLevel.Warning;

    private readonly X11ButtonEdges? buttonEdges;
    private readonly X11WindowSight? sight;
    private readonly IClock clock;
    private bool closed;

    /// <summary>Opens the window; throws when no window can be opened (no display).</summary>
    public RaylibWindow(RaylibBackendOptions options, IClock clock)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(clock);
        this.clock = clock;

        RL.SetTraceLogLevel(TraceLevel);
        // Without AlwaysRunWindow raylib blocks in the event wait while minimised, so the game never sees
        // the minimise (no pause) and its frame stops mid-flight; the host sleeps in WaitForEvents instead.
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow);

        // raylib 5.5 crashes inside InitWindow when its display cannot be reached, so ask first.
        using (X11DisplayCheck.Open())
        {
            RL.InitWindow(options.Width, options.Height, options.Title);
        }

        if (!RL.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened; is there a display?");
        }

        // Escape is the game's back key, not a way out of the program.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(60);
        RL.SetWindowMinSize(135, 240);
        buttonEdges = X11ButtonEdges.TryOpen();
        sight = X11WindowSight.TryOpen();

        if (options.IconPath is { } icon && File.Exists(icon))
        {
            SetIcon(icon);
        }
    }

    public void Poll(ref InputSnapshot input)
    {
        input.PointerPosition = RL.GetMousePosition();
        input.PointerDown = RL.IsMouseButtonDown(MouseButton.Left);

        // A click raylib folded away between two frames is shown as a press for one frame, where the pointer is.
        if (buttonEdges is not null && buttonEdges.MissedClick(input.PointerDown) && RL.IsWindowFocused() && IsInsideWindow(input.PointerPosition))
        {
            input.PointerDown = true;
        }

        RaylibInput.Read(ref input);
        input.CloseRequested |= RL.WindowShouldClose();
        input.Focused = RL.IsWindowFocused();
        input.Minimised = RL.IsWindowMinimized();
        input.Hidden = RL.IsWindowHidden() || (sight?.IsOutOfSight() ?? false);
        input.WindowWidth = RL.GetScreenWidth();
        input.WindowHeight = RL.GetScreenHeight();
    }

    /// <summary>Swaps buffers, waits for the frame rate and gathers the next input events.</summary>
    public void Present() => RL.EndDrawing();

    /// <summary>
    /// Sleeps until the window is back in sight or the time is up, then gathers raylib's events; where the X server
    /// cannot be asked, simply sleeps the time.
    /// </summary>
    public void WaitForEvents(double maxSeconds)
    {
        if (sight is null)
        {
            Thread.Sleep(TimeSpan.FromSeconds(maxSeconds));
        }
        else
        {
            // News that leaves the window out of sight (a property changed) does not end the wait early.
            var until = clock.Now + maxSeconds;
            double left;
            while ((left = until - clock.Now) > 0)
            {
                sight.WaitForNews((int)Math.Ceiling(left * 1000));
                if (!sight.IsOutOfSight())
                {
                    break;
                }
            }
        }

        RL.PollInputEvents();
    }

    public void SetTitle(string title) => RL.SetWindowTitle(title);

    public void Dispose()
    {
        if (closed)
        {
            return;
        }

        closed = true;
        buttonEdges?.Dispose();
        sight?.Dispose();
        RL.CloseWindow();
    }

    private static bool IsInsideWindow(System.Numerics.Vector2 point) =>
        point.X >= 0 && point.Y >= 0 && point.X < RL.GetScreenWidth() && point.Y < RL.GetScreenHeight();

    private static void SetIcon(string path)
    {
        var image = RL.LoadImage(path);
        if (image.Width <= 0)
        {
            return;
        }

        // The window system wants 32-bit RGBA icons.
        RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        RL.SetWindowIcon(image);
        RL.UnloadImage(image);
    }
}
