using PearlLagoon.Engine.Core;

namespace PearlLagoon.Bench;

/// <summary>A routine that wakes every frame, as the game's waiting and animating routines do.</summary>
internal sealed class Ticker : Component
{
    public long Count { get; private set; }

    protected override void Start() => StartRoutine(Tick());

    private IEnumerator<Wait> Tick()
    {
        while (true)
        {
            Count++;
            yield return Wait.NextFrame;
        }
    }
}
