namespace PearlLagoon.Engine.Resources;

/// <summary>
/// What a worker made of a resource file, handed to the main thread whole: the main thread only turns it
/// into backend objects. Never changed after it is handed over.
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

    /// <summary>Straight RGBA, 8 bits a channel, rows from the top.</summary>
    public byte[]? Pixels { get; init; }

    public int Width { get; init; }

    public int Height { get; init; }

    public string? Text { get; init; }

    /// <summary>The file itself, for sounds and fonts the backend decodes.</summary>
    public byte[]? Bytes { get; init; }

    /// <summary>The extension the file was found with, e.g. ".ogg".</summary>
    public string? Extension { get; init; }

    /// <summary>The sprite folder's trim table, when the worker was asked to read it.</summary>
    public TrimTable? Trim { get; init; }

    public bool TrimDamaged { get; init; }
}
