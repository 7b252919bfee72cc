namespace PearlLagoon.Services.Ads;

/// <summary>What one ad request asks for: the child-directed flag (null when not set) and extra key-value pairs in order.</summary>
public sealed class AdRequest
{
    internal AdRequest(bool? childDirected, IReadOnlyList<KeyValuePair<string, string>> extras)
    {
        ChildDirected = childDirected;
        Extras = extras;
    }

    public bool? ChildDirected { get; }

    public IReadOnlyList<KeyValuePair<string, string>> Extras { get; }
}
