namespace PearlLagoon.Engine.Resources;

/// <summary>What a resource path is loaded as; the kind decides the file extensions tried.</summary>
internal enum AssetKind
{
    Sprite,
    Text,
    Audio,
    Font,
}
