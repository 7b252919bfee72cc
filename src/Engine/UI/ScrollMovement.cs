namespace PearlLagoon.Engine.UI;

/// <summary>What a scroll view does when its content is moved past an end.</summary>
public enum ScrollMovement
{
    /// <summary>The content may move anywhere.</summary>
    Unrestricted,

    /// <summary>The content can be pulled past an end with growing resistance and springs back on release.</summary>
    Elastic,

    /// <summary>The content stops at the ends.</summary>
    Clamped,
}
