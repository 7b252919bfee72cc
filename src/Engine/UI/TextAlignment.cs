namespace PearlLagoon.Engine.UI;

/// <summary>Where each line of a text sits across its rectangle.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}
