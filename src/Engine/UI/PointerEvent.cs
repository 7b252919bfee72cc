using System.Numerics;
using PearlLagoon.Engine.Core;

namespace PearlLagoon.Engine.UI;

/// <summary>One pointer event: where it is, in canvas units, and what it pressed.</summary>
public sealed class PointerEvent
{
    /// <summary>Pointer position in canvas units.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the press began, in canvas units.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the last event, in canvas units.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Wheel notches of a scroll event; positive away from the player.</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The object the press went down on.</summary>
    public SceneObject? PressedObject { get; internal set; }

    /// <summary>True once the press has turned into a drag; such a press ends without a click.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>
    /// When true (the default at each press) a drag begins only past <see cref="EventSystem.DragThreshold"/>;
    /// a drag handler may clear it when told of the potential drag, so any movement drags.
    /// </summary>
    public bool UseDragThreshold { get; set; } = true;
}
