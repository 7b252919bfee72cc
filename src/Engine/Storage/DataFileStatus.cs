namespace PearlLagoon.Engine.Storage;

/// <summary>How reading one of the game's own files went.</summary>
public enum DataFileStatus
{
    /// <summary>The file was read whole.</summary>
    Read,

    /// <summary>Nothing is there.</summary>
    Missing,

    /// <summary>A folder is where the file should be; it cannot be moved aside like a file, nor replaced.</summary>
    Folder,

    /// <summary>Something else is there that is not a plain file: a link, a device or a pipe.</summary>
    NotAFile,

    /// <summary>A plain file larger than the game would ever write; it was not read.</summary>
    TooLarge,

    /// <summary>The file is there but could not be opened or read (no permission, a disk error).</summary>
    Unreadable,
}
