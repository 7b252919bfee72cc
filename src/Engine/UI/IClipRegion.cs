using PearlLagoon.Engine.Core;

namespace PearlLagoon.Engine.UI;

/// <summary>A component whose object's children are drawn only inside a rectangle (a scroll view's viewport).</summary>
public interface IClipRegion
{
    /// <summary>The visible area in canvas units.</summary>
    Rect ClipRect { get; }
}
