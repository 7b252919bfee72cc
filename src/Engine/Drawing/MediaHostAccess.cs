using PearlLagoon.Engine.Backend;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Resources;

namespace PearlLagoon.Engine.Drawing;

/// <summary>Lets a component reach the host's media as <c>Host.Resources</c> though the core names no resources.</summary>
public static class MediaHostAccess
{
    extension(IComponentHost host)
    {
        public ResourceStore Resources => Media(host).Resources;

        public Renderer Renderer => Media(host).Renderer;

        public IAudioDevice Audio => Media(host).Audio;
    }

    private static IMediaHost Media(IComponentHost host) =>
        host as IMediaHost ?? throw new InvalidOperationException($"{host.GetType().Name} runs scenes but has no resources, renderer or sound.");
}
