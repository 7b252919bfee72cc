/*
 * Lets code holding only an IComponentHost read game-host services as if they were its own
 * members, each access passing through one checked cast to GameHost.
 */
using PearlLagoon.Engine.Backend;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Hosting.Capture;
using PearlLagoon.Engine.Storage;
using PearlLagoon.Engine.UI;

namespace PearlLagoon.Engine.Hosting;

/// <summary>Lets a component reach what only the game host has (preferences, the application, capture) as <c>Host.Preferences</c>.</summary>
public static class GameHostAccess
{
    extension(IComponentHost host)
    {
        public PreferenceStore Preferences => Game(host).Preferences;

        public ApplicationServices Application => Game(host).Application;

        public MainThreadQueue MainThread => Game(host).MainThread;

        public Gui Gui => Game(host).Gui;

        public InputSnapshot Input => Game(host).Input;

        // Throws InvalidOperationException unless the host's Step is EndOfFrame, so a routine must
        // wait for that step first.
        public RgbImage CaptureScreen() => Game(host).CaptureScreen();

        public ScreenCapture BeginScreenCapture() => Game(host).BeginScreenCapture();
    }

    /// <summary>
    /// Any other IComponentHost fails here, on first use, with its type name in the message.
    /// </summary>
    private static GameHost Game(IComponentHost host) =>
        host as GameHost ?? throw new InvalidOperationException($"{host.GetType().Name} runs scenes but is not a game host.");
}
