using PearlLagoon.Engine.Backend;
using PearlLagoon.Engine.Hosting;
using PearlLagoon.Engine.Automation;

namespace PearlLagoon.Engine.Automation;

/// <summary>Prints the scene trees on the frame the game quits on, so a script's names can be found.</summary>
public sealed class ObjectListing(TextWriter output) : IFrameDriver
{
    public void AfterPoll(GameHost host, ref InputSnapshot input)
    {
    }

    public void AtEndOfFrame(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Application.QuitRequested)
        {
            output.Write(ObjectLister.List(host));
            output.Flush();
        }
    }
}
