namespace PearlLagoon.Engine.Effects;

/// <summary>A range to draw random values from, both ends included; Min equal to Max gives a fixed value.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static FloatRange Fixed(float value) => new(value, value);

    /// <summary>The value at <paramref name="t"/> (0–1) along the range.</summary>
    public float At(float t) => Min + ((Max - Min) * t);
}
