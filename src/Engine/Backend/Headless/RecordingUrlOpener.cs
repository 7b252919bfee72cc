
namespace PearlLagoon.Engine.Backend.Headless;

/// <summary>Opens nothing and remembers what it was asked to open, for headless runs.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<Uri> Opened { get; } = [];

    public void Open(Uri url) => Opened.Add(url);
}
