using PearlLagoon.Desktop;

// Until the game's own scenes exist, the window shows the engine's demo.
var scenes = new[] { DemoScene.Definition };
return new DesktopCommand(scenes).Invoke(args, options => DesktopApp.Run(options, scenes), Console.Error);
