namespace PearlLagoon.Engine.Hosting;

/// <summary>The steps of one frame, in the order the host runs them.</summary>
public enum FrameStep
{
    Idle,
    MainThreadWork,
    Poll,
    FinishLoads,
    Start,
    Events,
    Update,
    Animate,
    Draw,
    EndOfFrame,
    Present,
}
