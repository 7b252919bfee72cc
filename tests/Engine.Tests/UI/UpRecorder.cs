using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.UI;

namespace PearlLagoon.Engine.Tests.UI;

/// <summary>Handles only the release of a press, and counts them.</summary>
internal sealed class UpRecorder : Component, IPointerUpHandler
{
    public int Ups { get; private set; }

    public void OnPointerUp(PointerEvent pointer) => Ups++;
}
