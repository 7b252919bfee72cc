using System.Numerics;

namespace PearlLagoon.Engine.UI;

/// <summary>
/// A control the focus keys operate in place (a slider): while it holds the focus, the arrows along its own axis
/// go to it instead of moving the focus, and Enter and Space leave it alone.
/// </summary>
public interface IFocusAdjustable
{
    /// <summary>Steps the control one notch in <paramref name="direction"/>; false when that way is not its axis.</summary>
    bool Adjust(Vector2 direction);
}
