namespace PearlLagoon.ArtBake.Catalogue;

/// <summary>How an item button's picture is made.</summary>
public enum IconKind
{
    /// <summary>The item's layer, zoomed onto a figure-space rectangle.</summary>
    Crop,

    /// <summary>The item's layer, zoomed onto its own visible pixels.</summary>
    Auto,

    /// <summary>The item's layer scaled to cover the whole card (backdrops).</summary>
    Fill,

    /// <summary>A dedicated icon template drawn in icon space.</summary>
    Template,
}
