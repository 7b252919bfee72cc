using PearlLagoon.Engine.Backend;

namespace PearlLagoon.Engine.Hosting;

/// <summary>Drives the game from outside, as a player would: automation scripts, benchmarks.</summary>
public interface IFrameDriver
{
    /// <summary>After the window was polled: may replace the pointer and keys for this frame.</summary>
    void AfterPoll(GameHost host, ref InputSnapshot input);

    /// <summary>At the end of the frame, after drawing and before presenting.</summary>
    void AtEndOfFrame(GameHost host);
}
