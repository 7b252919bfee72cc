using PearlLagoon.Engine.Core;

namespace PearlLagoon.Engine.Tests.Animation;

/// <summary>Runs an action once, inside the next frame's updates, where game code plays animations and effects.</summary>
internal sealed class UpdateHook : Component
{
    private Action? next;

    public void RunInNextUpdate(Action action) => next = action;

    protected override void Update()
    {
        var action = next;
        next = null;
        action?.Invoke();
    }
}
