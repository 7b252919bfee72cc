using PearlLagoon.Engine.Drawing;
using PearlLagoon.Engine.Hosting.Overlays;

namespace PearlLagoon.Engine.Tests.Hosting;

/// <summary>
/// The last overlay: it reads a state as the frame's updates end and again when it is drawn, last, and notes
/// every frame whose drawing changed it.
/// </summary>
internal sealed class DrawWatch(Func<string> state) : IOverlay
{
    private string before = string.Empty;

    public List<string> ChangedWhileDrawing { get; } = [];

    public void Update() => before = state();

    public void Draw(Renderer renderer)
    {
        var after = state();
        if (after != before)
        {
            ChangedWhileDrawing.Add($"{before} -> {after}");
        }
    }
}
