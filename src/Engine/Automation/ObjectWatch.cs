using System.Globalization;
using PearlLagoon.Engine.Backend;
using PearlLagoon.Engine.Hosting;
using PearlLagoon.Engine.Storage;
using PearlLagoon.Engine.Automation;

namespace PearlLagoon.Engine.Automation;

/// <summary>
/// Keeps a file holding the scene trees, as <see cref="ObjectListing"/> prints them, while the game runs, so a
/// test driving the window with real input from outside knows where each object is now. The first line is
/// "frame N", so a reader can tell a fresh list from an old one (something at rest is in the same place in
/// two lists of different frames). The file is replaced whole (written beside it under a name of its own, then
/// moved over it), so a reader never sees half a listing; only a plain file is replaced, never a device or a link.
/// </summary>
public sealed class ObjectWatch(string path) : IFrameDriver
{
    /// <summary>Frames between two looks at the trees: often enough to follow a slide, rare enough to cost nothing.</summary>
    public const int EveryFrames = 3;

    private int frame;
    private bool failed;

    public void AfterPoll(GameHost host, ref InputSnapshot input)
    {
    }

    public void AtEndOfFrame(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (failed || frame++ % EveryFrames != 0)
        {
            return;
        }

        try
        {
            AtomicFile.ReplaceText(path, string.Create(CultureInfo.InvariantCulture, $"frame {frame}\n") + ObjectLister.List(host));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Whoever asked for the file learns of it once; the game plays on.
            failed = true;
            host.Log.Warning($"The object list {path} cannot be written: {exception.Message}");
        }
    }
}
