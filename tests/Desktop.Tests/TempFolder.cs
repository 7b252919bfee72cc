/*
 * Gives a test a uniquely named directory, created with the object and deleted with its contents
 * on Dispose.
 */
namespace PearlLagoon.Desktop.Tests;

/// <summary>A folder of its own for one test's files, data folder included; removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("pearl-desktop-").FullName;

    public string DataDir => System.IO.Path.Combine(Path, "data");

    /// <summary>
    /// Only builds the path; nothing is created.
    /// </summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string WriteScript(string name, params string[] lines)
    {
        var path = File(name);
        System.IO.File.WriteAllLines(path, lines);
        return path;
    }

    public void Dispose()
    {
        try
        {
            // A failed clean-up with an IOException is swallowed, so it cannot fail the test.
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
