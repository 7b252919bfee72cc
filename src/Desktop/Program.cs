using PearlLagoon.Desktop;
using PearlLagoon.Engine.Core;
using PearlLagoon.Game;
using PearlLagoon.Game.Scenes;

// The game's four scenes, then the engine's demo and widget gallery, reached with --scene.
static IReadOnlyList<SceneDefinition> ScenesFor(GameSettings settings) =>
    [.. GameScenes.Create(settings), DemoScene.Create(100), WidgetGalleryScene.Create(101)];

return new DesktopCommand(ScenesFor(new GameSettings())).Invoke(args, options => DesktopApp.Run(options, ScenesFor), Console.Error);
