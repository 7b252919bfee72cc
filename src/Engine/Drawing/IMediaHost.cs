using PearlLagoon.Engine.Backend;
using PearlLagoon.Engine.Resources;

namespace PearlLagoon.Engine.Drawing;

/// <summary>What widgets, effects and sounds draw and play with, as the host that runs them provides it.</summary>
public interface IMediaHost
{
    ResourceStore Resources { get; }

    Renderer Renderer { get; }

    IAudioDevice Audio { get; }
}
