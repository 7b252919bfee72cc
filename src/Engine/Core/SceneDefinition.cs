namespace PearlLagoon.Engine.Core;

/// <summary>A scene built from code: its number, its name and the method that builds its tree.</summary>
public sealed record SceneDefinition(int BuildIndex, string Name, Action<Scene> Build);
