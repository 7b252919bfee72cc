using PearlLagoon.Desktop;
using PearlLagoon.Engine.Core;
using PearlLagoon.EngineSamples;
using PearlLagoon.Game;
using PearlLagoon.Game.Scenes;
using PearlLagoon.Services.Ads;

// The game's four scenes, then the engine's demo and widget gallery. Only scenes that can open on their own
// are offered to --scene: the game's other screens need the title's managers.
static IReadOnlyList<SceneDefinition> ScenesFor(GameSettings settings, IAdNetwork ads) =>
    [.. GameScenes.Create(settings, ads), DemoScene.Create(100), WidgetGalleryScene.Create(101)];

using var unused = new SimulatedAdNetwork(AdBehaviour.Silent);
var startable = ScenesFor(new GameSettings(), unused).Where(scene => scene.BuildIndex is GameScenes.Title or >= 100).ToList();
return new DesktopCommand(startable).Invoke(args, options => DesktopApp.Run(options, ScenesFor), Console.Error);
