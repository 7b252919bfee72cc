namespace PearlLagoon.Engine.UI;

/// <summary>A control the player can operate; listings and automation read whether it currently can be.</summary>
public interface IInteractable
{
    bool IsInteractable { get; }
}
