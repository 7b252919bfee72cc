namespace PearlLagoon.Engine.UI;

/// <summary>Space kept free inside a layout's rectangle, in canvas units; change one side with <c>with</c>.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;
}
