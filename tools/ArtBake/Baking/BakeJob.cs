using SkiaSharp;

namespace PearlLagoon.ArtBake.Baking;

/// <summary>One PNG to bake. Output is the resource path without ".png", e.g. "Dressup/8   (2)".</summary>
public abstract class BakeJob
{
    protected BakeJob(string output, bool trim)
    {
        Output = output;
        Trim = trim;
    }

    public string Output { get; }

    /// <summary>Whether the sprite is cut to its visible pixels and listed in its folder's trim.json.</summary>
    public bool Trim { get; }

    /// <summary>The art file a failure is reported against.</summary>
    public abstract string Source { get; }

    public abstract SKBitmap Render(Pictures pictures);
}
