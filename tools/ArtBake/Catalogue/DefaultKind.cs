namespace PearlLagoon.ArtBake.Catalogue;

/// <summary>What a category shows with no item chosen, as in a new player file.</summary>
public enum DefaultKind
{
    None,
    Generic,
    Own,
}
