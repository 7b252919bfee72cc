using PearlLagoon.Desktop;
using PearlLagoon.Engine.Core;
using PearlLagoon.EngineSamples;
using PearlLagoon.Game;
using PearlLagoon.Game.Scenes;

const int DemoIndex = 100;
const int WidgetsIndex = 101;
const int RewardSampleIndex = 102;

// Beside the game's four scenes: the engine's demo and widget gallery, and the rewarded-ad sample. Only scenes that can
// open on their own are offered to --scene: the game's other screens need the title's managers.
static IReadOnlyList<SceneDefinition> Samples(PublishingConfig settings, PlatformServices services) =>
    [DemoScene.Create(DemoIndex), WidgetGalleryScene.Create(WidgetsIndex), RewardSampleScene.Create(RewardSampleIndex, settings, services)];

(string Name, int BuildIndex)[] startable =
[
    (GameScenes.MainSceneName, GameScenes.Title),
    (DemoScene.SceneName, DemoIndex),
    (WidgetGalleryScene.SceneName, WidgetsIndex),
    (RewardSampleScene.Name, RewardSampleIndex),
];
return new DesktopCommand(startable).Invoke(args, options => DesktopApp.Run(options, Samples), Console.Error);
