using PearlLagoon.Engine.Core;

namespace PearlLagoon.Engine.UI;

/// <summary>
/// A scrolling list that shows its items its own way (a pager turning whole pages); the focus asks it, instead of
/// moving the list itself, to bring a focused item into view.
/// </summary>
public interface IFocusPager
{
    void ShowItem(SceneObject item);
}
