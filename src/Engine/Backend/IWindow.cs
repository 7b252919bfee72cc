namespace PearlLagoon.Engine.Backend;

/// <summary>The window: its events once a frame, and presenting what was drawn.</summary>
public interface IWindow
{
    /// <summary>Reads pointer, keys, size, focus and close since the last poll.</summary>
    void Poll(ref InputSnapshot input);

    /// <summary>Shows the frame that was drawn.</summary>
    void Present();

    /// <summary>
    /// Blocks until the window has news or <paramref name="maxSeconds"/> have passed; the host calls it instead of
    /// drawing and presenting while nobody can see the window.
    /// </summary>
    void WaitForEvents(double maxSeconds);

    void SetTitle(string title);
}
