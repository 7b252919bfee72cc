namespace PearlLagoon.Engine.Storage;

/// <summary>The outcome of <see cref="DataFile.Read"/>: the bytes when it was read, otherwise why not.</summary>
/// <param name="Status">What was found.</param>
/// <param name="Bytes">The whole file when <paramref name="Status"/> is <see cref="DataFileStatus.Read"/>; otherwise empty.</param>
/// <param name="Reason">A short sentence fragment for the log ("it is a folder"); empty when read or missing.</param>
public sealed record DataFileRead(DataFileStatus Status, byte[] Bytes, string Reason)
{
    /// <summary>True for anything that is there but cannot be used: the caller keeps it aside and starts from defaults.</summary>
    public bool IsDamaged => Status is DataFileStatus.NotAFile or DataFileStatus.TooLarge;
}
