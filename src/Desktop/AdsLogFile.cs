namespace PearlLagoon.Desktop;

/// <summary>
/// The --ads-log file: a record, never a reason to stop. The ads network stops writing at the first write that
/// fails and says so; closing the file at quit then drops what could not be written instead of failing the exit.
/// </summary>
internal sealed class AdsLogFile(StreamWriter writer) : IDisposable
{
    public TextWriter Writer => writer;

    public void Dispose()
    {
        try
        {
            writer.Dispose();
        }
        catch (IOException)
        {
            // The write that failed has been reported already.
        }
    }
}
