/*
 * Ties each scene number and name to the builder that fills the scene. The builders are lambdas,
 * so Create only describes the scenes and builds none itself.
 */
using PearlLagoon.Engine.Core;

namespace PearlLagoon.Game.Scenes;

/// <summary>The game's four numbered scenes.</summary>
public static class GameScenes
{
    public const int Title = 0;
    public const int LevelSelect = 1;
    public const int Makeup = 2;
    public const int Dressup = 3;

    public const string MainSceneName = "MainScene";
    public const string LevelSelectName = "LevelSelectScene";
    public const string MakeupSceneName = "MakeupScene";
    public const string DressupSceneName = "DressupScene";

    /// <summary>
    /// Entries stand in number order, so each one's index equals its scene number. Makeup and
    /// Dressup share MakeoverScene.Build and differ in the LevelManager.Scenes value passed;
    /// calmRun reaches the title alone.
    /// </summary>
    public static IReadOnlyList<SceneDefinition> Create(PublishingConfig settings, PlatformServices services, bool calmRun) =>
    [
        new(Title, MainSceneName, scene => MainScene.Build(scene, settings, services, calmRun)),
        new(LevelSelect, LevelSelectName, scene => LevelSelectScene.Build(scene, services)) { StartArt = StartArt.Portraits },
        new(Makeup, MakeupSceneName, scene => MakeoverScene.Build(scene, Makeover.LevelManager.Scenes.Makeup, services)) { StartArt = StartArt.Makeover },
        new(Dressup, DressupSceneName, scene => MakeoverScene.Build(scene, Makeover.LevelManager.Scenes.Dressup, services)) { StartArt = StartArt.Makeover },
    ];
}
