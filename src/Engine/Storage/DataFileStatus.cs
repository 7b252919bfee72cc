namespace PearlLagoon.Engine.Storage;

/// <summary>How reading one of the game's own files went.</summary>
public enum DataFileStatus
{
    /// <summary>The file was read whole.</summary>
    Read,

    /// <summary>Nothing is there.</summary>
    Missing,

    /// <summary>Something is there but it is not a plain file: a folder, a link, a device or a pipe.</summary>
    NotAFile,

    /// <summary>A plain file larger than the game would ever write; it was not read.</summary>
    TooLarge,

    /// <summary>The file is there but could not be opened or read (no permission, a disk error).</summary>
    Unreadable,
}
