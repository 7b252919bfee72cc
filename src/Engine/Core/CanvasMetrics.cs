using System.Numerics;

namespace PearlLagoon.Engine.Core;

/// <summary>
/// Maps canvas units to window pixels. The 540 × 960 reference always fits whole: the scale is the smaller
/// of the two ratios, and the spare window length becomes extra canvas length on that axis.
/// </summary>
public readonly record struct CanvasMetrics(int WindowWidth, int WindowHeight)
{
    public const float ReferenceWidth = 540f;
    public const float ReferenceHeight = 960f;

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale => MathF.Max(1e-6f, MathF.Min(WindowWidth / ReferenceWidth, WindowHeight / ReferenceHeight));

    /// <summary>The canvas size in units: at least the reference on both axes.</summary>
    public Vector2 CanvasSize => new(WindowWidth / Scale, WindowHeight / Scale);

    public Vector2 ToPixels(Vector2 units) => units * Scale;

    public Vector2 ToUnits(Vector2 pixels) => pixels / Scale;

    public Rect ToPixels(Rect units) => new(units.X * Scale, units.Y * Scale, units.Width * Scale, units.Height * Scale);
}
