namespace PearlLagoon.Engine.Animation;

/// <summary>A value at a time in a clip; <paramref name="Easing"/> shapes the stretch that arrives at this key.</summary>
public readonly record struct Keyframe(float Time, float Value, Easing Easing = Easing.Linear);
