namespace PearlLagoon.Engine.Core;

/// <summary>Something drawn in one colour; an animation fades it through this without knowing what draws it.</summary>
public interface IColored
{
    Color Color { get; set; }
}
