namespace PearlLagoon.Engine.Core;

public enum LoadSceneMode
{
    /// <summary>The new scene replaces the current one; only objects kept alive remain.</summary>
    Single,
}
