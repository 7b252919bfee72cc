using PearlLagoon.Engine.Backend;
using PearlLagoon.Engine.Hosting;

namespace PearlLagoon.Engine.Automation;

/// <summary>Quits through the normal quit path once a number of frames have ended.</summary>
public sealed class FrameLimit(int frames) : IFrameDriver
{
    private int ended;

    public void AfterPoll(GameHost host, ref InputSnapshot input)
    {
    }

    public void AtEndOfFrame(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (++ended == frames)
        {
            host.Application.Quit();
        }
    }
}
