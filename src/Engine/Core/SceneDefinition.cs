namespace PearlLagoon.Engine.Core;

/// <summary>A scene built from code: its number, its name and the method that builds its tree.</summary>
public sealed record SceneDefinition(int BuildIndex, string Name, Action<Scene> Build)
{
    /// <summary>
    /// Sprite paths the scene loads as it starts beyond the pictures its tree names (a mermaid's layers,
    /// which follow the player's data), read from the tree a read-ahead builds before it is woken, so they can
    /// be decoded before the scene is asked for.
    /// </summary>
    public Func<Scene, IEnumerable<string>>? StartArt { get; init; }
}
