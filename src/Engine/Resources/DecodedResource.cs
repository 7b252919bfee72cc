using PearlLagoon.Engine.Backend;

namespace PearlLagoon.Engine.Resources;

/// <summary>
/// What a worker made of a resource file, handed to the main thread whole: the main thread only turns it
/// into backend objects. Never changed after it is handed over, except that its image is disposed once the
/// texture is made (or when nobody will make one).
/// </summary>
internal sealed class DecodedResource
{
    public static DecodedResource Missing { get; } = new() { Found = false };

    public static DecodedResource Damaged { get; } = new() { Found = true, IsDamaged = true };

    /// <summary>Left in a finished request so its decoded pixels can be collected.</summary>
    public static DecodedResource Consumed { get; } = new() { Found = false };

    /// <summary>False when no file with one of the kind's extensions exists at the path.</summary>
    public bool Found { get; init; } = true;

    /// <summary>The file exists but could not be read or decoded.</summary>
    public bool IsDamaged { get; init; }

    /// <summary>A sprite's pixels, owned by whoever completes the load.</summary>
    public DecodedImage? Image { get; init; }

    /// <summary>Which art set a sprite came from: 1 or 2 pixels a unit.</summary>
    public int Scale { get; init; } = ResourceStore.FullScale;

    /// <summary>The file that was read.</summary>
    public string? File { get; init; }

    public string? Text { get; init; }

    /// <summary>The file itself, for sounds and fonts the backend decodes.</summary>
    public byte[]? Bytes { get; init; }

    /// <summary>The extension the file was found with, e.g. ".ogg".</summary>
    public string? Extension { get; init; }

    /// <summary>The sprite folder's trim table, when the worker was asked to read it.</summary>
    public TrimTable? Trim { get; init; }

    public bool TrimDamaged { get; init; }

    /// <summary>Frees the pixels when nobody will make a texture of them.</summary>
    public void Discard() => Image?.Dispose();
}
