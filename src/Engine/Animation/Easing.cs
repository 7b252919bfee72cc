namespace PearlLagoon.Engine.Animation;

/// <summary>How a value moves between two keyframes.</summary>
public enum Easing
{
    Linear,

    /// <summary>Starts slowly and speeds up.</summary>
    EaseIn,

    /// <summary>Starts fast and slows down at the end: the natural feel for things sliding into place.</summary>
    EaseOut,

    /// <summary>Slow at both ends: pulses and glows.</summary>
    EaseInOut,
}
