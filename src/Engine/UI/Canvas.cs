using PearlLagoon.Engine.Core;

namespace PearlLagoon.Engine.UI;

/// <summary>Marks the root of a scene's interface; its rectangle is the whole canvas.</summary>
public sealed class Canvas : Component
{
    protected override void Awake() => Transform.Stretch();
}
