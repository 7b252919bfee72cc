namespace PearlLagoon.Engine.UI;

/// <summary>Where the whole block of lines sits in the height of its rectangle.</summary>
public enum TextVerticalAlignment
{
    Top,
    Middle,
    Bottom,
}
