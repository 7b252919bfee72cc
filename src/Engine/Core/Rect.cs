/*
 * Holds a corner and a size, and computes edges, centre and the hit test from them on each read.
 */
using System.Numerics;

namespace PearlLagoon.Engine.Core;

/// <summary>An axis-aligned rectangle; X, Y is the top-left corner, y grows downwards.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Position => new(X, Y);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + (Width / 2f), Y + (Height / 2f));

    /// <summary>
    /// Left and top edges count as inside, right and bottom do not: X 0 with Width 10 takes 0 but
    /// not 10, and a zero width or height contains nothing.
    /// </summary>
    public bool Contains(Vector2 point) =>
        point.X >= X && point.X < Right && point.Y >= Y && point.Y < Bottom;

    /// <summary>
    /// Invariant culture keeps the decimal point the same under every system locale.
    /// </summary>
    public override string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"({X:0.#},{Y:0.#} {Width:0.#}x{Height:0.#})");
}
