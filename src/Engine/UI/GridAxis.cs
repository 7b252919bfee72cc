namespace PearlLagoon.Engine.UI;

/// <summary>Whether a grid fills a row before starting the next (horizontal) or a column (vertical).</summary>
public enum GridAxis
{
    Horizontal,
    Vertical,
}
