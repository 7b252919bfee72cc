/*
 * Gathers the flag and extras through chained calls, which Build then turns into a request.
 */
namespace PearlLagoon.Services.Ads;

/// <summary>Builds an <see cref="AdRequest"/>; a key added twice keeps its last value in its first place.</summary>
public sealed class AdRequestBuilder
{
    private readonly List<KeyValuePair<string, string>> extras = [];
    private bool? childDirected;

    public AdRequestBuilder TagForChildDirectedTreatment(bool value)
    {
        childDirected = value;
        return this;
    }

    public AdRequestBuilder AddExtra(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        // Keys match case-sensitively: adding a=1, b=2, then a=3 leaves a=3, b=2.
        var at = extras.FindIndex(pair => pair.Key == key);
        if (at >= 0)
        {
            extras[at] = new(key, value);
        }
        else
        {
            extras.Add(new(key, value));
        }

        return this;
    }

    /// <summary>
    /// Copies the list, so a later AddExtra cannot change a request already built.
    /// </summary>
    public AdRequest Build() => new(childDirected, [.. extras]);
}
