namespace PearlLagoon.Engine.Animation;

/// <summary>What one track of a clip drives on its object.</summary>
public enum AnimatedProperty
{
    /// <summary>The x of the rect transform's anchored position.</summary>
    PositionX,

    /// <summary>The y of the rect transform's anchored position (y down).</summary>
    PositionY,

    ScaleX,

    ScaleY,

    /// <summary>
    /// The alpha of the object's <see cref="CanvasGroup"/> when it has one (fades the whole subtree),
    /// otherwise the alpha of its graphic's colour.
    /// </summary>
    Alpha,
}
