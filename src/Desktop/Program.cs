using PearlLagoon.Desktop;
using PearlLagoon.Engine.Core;
using PearlLagoon.EngineSamples;
using PearlLagoon.Game;
using PearlLagoon.Game.Scenes;

// The game's four scenes, the engine's demo and widget gallery, and the rewarded-ad sample. Only scenes that can open on their own
// are offered to --scene: the game's other screens need the title's managers.
static IReadOnlyList<SceneDefinition> ScenesFor(GameSettings settings) =>
    [.. GameScenes.Create(settings), DemoScene.Create(100), WidgetGalleryScene.Create(101), RewardSampleScene.Create(102, settings)];

var startable = ScenesFor(new GameSettings()).Where(scene => scene.BuildIndex is GameScenes.Title or >= 100).ToList();
return new DesktopCommand(startable).Invoke(args, options => DesktopApp.Run(options, ScenesFor), Console.Error);
