using PearlLagoon.Engine.Backend;
using PearlLagoon.Engine.Hosting.Capture;
using PearlLagoon.Engine.Hosting;

namespace PearlLagoon.Engine.Automation;

/// <summary>Saves the frame the game quits on as a PNG file; added after anything that may ask to quit.</summary>
public sealed class LastFrameScreenshot(string file) : IFrameDriver
{
    /// <summary>True once the picture could not be written.</summary>
    public bool Failed { get; private set; }

    public void AfterPoll(GameHost host, ref InputSnapshot input)
    {
    }

    public void AtEndOfFrame(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!host.Application.QuitRequested)
        {
            return;
        }

        // Encoding on the main thread is fine here: the game is quitting and there is no next frame to keep.
        // A picture that cannot be written is one line in the log and a failed run; the game still quits properly.
        if (!PngFile.TrySaveScreenshot(host, file, out var reason))
        {
            Failed = true;
            host.Log.Error($"Screenshot could not be saved: {file}: {reason}");
        }
    }
}
