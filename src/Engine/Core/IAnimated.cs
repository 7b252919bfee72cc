namespace PearlLagoon.Engine.Core;

/// <summary>A component moved by time after the frame's updates: animators, scroll inertia, particles.</summary>
public interface IAnimated
{
    /// <summary>Advances by the frame's clamped time, in seconds.</summary>
    void Animate(float deltaTime);
}
