using PearlLagoon.Engine.Core;

namespace PearlLagoon.Engine.Resources;

/// <summary>
/// An asynchronous load from the resource store. It is done in the frame step that finishes loads once the
/// worker has decoded the file, or at once for a cached path or a path that cannot name anything.
/// </summary>
public sealed class ResourceRequest<T> : IAsyncRequest, IResourceEntry
    where T : class
{
    private readonly AssetKind kind;

    // Written once by the worker, read by the main thread: the only value that crosses threads.
    private volatile DecodedResource? decoded;

    internal ResourceRequest(AssetKind kind, string path)
    {
        this.kind = kind;
        Path = path;
    }

    /// <summary>A request that is done already, with or without an asset.</summary>
    internal ResourceRequest(AssetKind kind, string path, T? asset)
        : this(kind, path)
    {
        Asset = asset;
        IsDone = true;
    }

    /// <summary>The path that was asked for.</summary>
    public string Path { get; }

    public bool IsDone { get; private set; }

    public float Progress => IsDone ? 1f : 0f;

    /// <summary>The loaded asset once done; null while loading, and for a path that names nothing.</summary>
    public T? Asset { get; private set; }

    AssetKind IResourceEntry.Kind => kind;

    object? IResourceEntry.AssetObject => Asset;

    DecodedResource? IResourceEntry.Decoded => decoded;

    // A late worker (its path was loaded at once meanwhile) must not park its pixels here for good.
    bool IResourceEntry.Deliver(DecodedResource result) => Interlocked.CompareExchange(ref decoded, result, null) is null;

    void IResourceEntry.Complete(object? asset)
    {
        Asset = (T?)asset;
        IsDone = true;
        decoded = DecodedResource.Consumed;
    }
}
