namespace PearlLagoon.Engine.Resources;

/// <summary>The store's view of a request: a load under way, or a cached asset once done.</summary>
internal interface IResourceEntry
{
    AssetKind Kind { get; }

    string Path { get; }

    bool IsDone { get; }

    object? AssetObject { get; }

    /// <summary>The worker's result; null until the worker has finished. Safe from any thread.</summary>
    DecodedResource? Decoded { get; }

    /// <summary>Called once by the worker thread; false when the request was finished without it meanwhile.</summary>
    bool Deliver(DecodedResource decoded);

    /// <summary>Main thread only.</summary>
    void Complete(object? asset);
}
