using System.Collections.Concurrent;
using PearlLagoon.Engine.Backend;

namespace PearlLagoon.Engine.Tests.Resources;

/// <summary>The managed decoder, noting the thread of every picture it decodes.</summary>
internal sealed class RecordingDecoder : IImageDecoder
{
    public ConcurrentQueue<int> Threads { get; } = new();

    public DecodedImage? Decode(string file)
    {
        Threads.Enqueue(Environment.CurrentManagedThreadId);
        return ManagedImageDecoder.Instance.Decode(file);
    }
}
