using PearlLagoon.Engine.Animation;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Hosting;
using PearlLagoon.Game.Snapshot;

namespace PearlLagoon.Game.Idle;

/// <summary>
/// Moves its object with the animator beside it on the host's clock: the looping <see cref="IdleState"/> while
/// idle life may run, the still <see cref="RestState"/> (eyes open, nothing drifting) in calm mode, while the game
/// is paused and from a snapshot's tap until its picture is taken. Nothing idle takes a tap, so the object's
/// graphics are built without a raycast target.
/// </summary>
public sealed class IdleLife : Component
{
    public const string IdleState = "Idle";
    public const string RestState = "Rest";

    private Animator animator = null!;
    private CalmMode? calm;
    private ScreenShot? snapshot;
    private bool? moving;

    /// <summary>True while the idle state plays.</summary>
    public bool IsMoving => moving == true;

    protected override void Start()
    {
        animator = GetComponent<Animator>() ?? throw new InvalidOperationException($"{SceneObject.Path} has idle life but no animator.");
        calm = Host.Scenes.FindComponent<CalmMode>();
        snapshot = Host.Scenes.FindComponent<ScreenShot>();
        Follow();
    }

    protected override void Update() => Follow();

    private void Follow()
    {
        var move = calm is not { IsOn: true } && !Host.Application.IsPaused && snapshot is not { IsCapturing: true };
        if (move != moving)
        {
            moving = move;
            animator.Play(move ? IdleState : RestState);
        }
    }
}
