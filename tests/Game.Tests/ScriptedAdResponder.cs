using PearlLagoon.Services.Ads;

namespace PearlLagoon.Game.Tests;

/// <summary>Answers the simulated network's requests only when a test says so, oldest first, and fails a show on demand.</summary>
internal sealed class ScriptedAdResponder : IAdResponder
{
    private readonly List<AdLoad> waiting = [];
    private bool failNextShow;

    public void Requested(AdLoad load) => waiting.Add(load);

    public bool FailsShow()
    {
        var fail = failNextShow;
        failNextShow = false;
        return fail;
    }

    /// <summary>Requests of a format still waiting for an answer; a destroyed ad's no longer waits.</summary>
    public int PendingCount(AdFormat format) => waiting.Count(load => load.Format == format && !load.IsDestroyed);

    /// <summary>Answers the oldest waiting request of a format; false when none waits.</summary>
    public bool Answer(AdFormat format, bool fill, string message = SimulatedAdNetwork.NoFillMessage)
    {
        waiting.RemoveAll(load => load.IsDestroyed);
        var load = waiting.FirstOrDefault(candidate => candidate.Format == format);
        if (load is null)
        {
            return false;
        }

        waiting.Remove(load);
        if (fill)
        {
            load.Fill();
        }
        else
        {
            load.Fail(message);
        }

        return true;
    }

    /// <summary>The next full-screen show fails as an ad that is not ready.</summary>
    public void FailNextShow() => failNextShow = true;
}
