namespace PearlLagoon.Engine.Core;

/// <summary>A component that places its children (grids, lists) in the layout pass, after animation.</summary>
public interface ILayoutGroup
{
    void LayoutChildren();
}
