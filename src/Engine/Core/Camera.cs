namespace PearlLagoon.Engine.Core;

/// <summary>The view onto the canvas; the whole window, so its aspect is the window's.</summary>
public sealed class Camera : Component
{
    /// <summary>View width divided by view height.</summary>
    public float Aspect => Host.Canvas.WindowWidth / (float)Host.Canvas.WindowHeight;
}
