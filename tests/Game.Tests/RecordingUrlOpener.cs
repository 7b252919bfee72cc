/*
 * Records addresses the game asks to open, in order, launching nothing.
 */
using PearlLagoon.Engine.Hosting;

namespace PearlLagoon.Game.Tests;

internal sealed class RecordingUrlOpener : IUrlOpener
{
    public List<Uri> Opened { get; } = [];

    public void Open(Uri url) => Opened.Add(url);
}
