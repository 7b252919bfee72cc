namespace PearlLagoon.Engine.Storage;

/// <summary>The outcome of <see cref="DataFile.Read"/>: the bytes when it was read, otherwise why not.</summary>
/// <param name="Status">What was found.</param>
/// <param name="Bytes">The whole file when <paramref name="Status"/> is <see cref="DataFileStatus.Read"/>; otherwise empty.</param>
/// <param name="Reason">A short sentence fragment for the log ("it is a folder"); empty when read or missing.</param>
public sealed record DataFileRead(DataFileStatus Status, byte[] Bytes, string Reason)
{
    /// <summary>The bytes as text: UTF-8, unless a byte-order mark says otherwise, as the system's default reader reads them.</summary>
    public string Text()
    {
        using var reader = new StreamReader(new MemoryStream(Bytes), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
