namespace PearlLagoon.Desktop.Tests;

/// <summary>
/// One publish of the Linux archive (and the Debian package, where dpkg-dev is installed) into a temporary
/// folder, made when a test first asks for it and shared by every test of the published game.
/// </summary>
public sealed class PublishedGame : IDisposable
{
    /// <summary>Publishing compiles the whole game ahead of time: under a minute here, so it gets room.</summary>
    public static readonly TimeSpan PublishTimeout = TimeSpan.FromMinutes(10);

    private readonly TempFolder folder = new();
    private readonly Lazy<ProgramRun> publish;

    public PublishedGame()
    {
        publish = new(() => Publish(Out, folder.File("build"), HasDebianTools));
    }

    public static bool HasDebianTools => DesktopProgram.HasCommand("dpkg-deb") && DesktopProgram.HasCommand("dpkg-shlibdeps");

    /// <summary>The folder publish.sh wrote into.</summary>
    public string Out => folder.File("artifacts");

    public string Archive => Path.Combine(Out, "pearl-lagoon-linux-x64.tar.gz");

    /// <summary>The Debian package (skips the test where dpkg-dev is missing).</summary>
    public string Package
    {
        get
        {
            Skip.IfNot(HasDebianTools, "dpkg-deb or dpkg-shlibdeps is not installed (apt-get install dpkg-dev), so there is no Debian package.");
            EnsurePublished();
            return Assert.Single(Directory.GetFiles(Out, "pearl-lagoon_*_amd64.deb"));
        }
    }

    /// <summary>Runs packaging/publish.sh for linux-x64, and the Debian package when <paramref name="deb"/>.</summary>
    internal static ProgramRun Publish(string output, string build, bool deb)
    {
        string[] args = [Path.Combine(DesktopProgram.RepositoryRoot(), "packaging", "publish.sh"), "--out", output, "--build-dir", build, "linux-x64"];
        return DesktopProgram.RunCommand("sh", deb ? [.. args, "deb"] : args, new Dictionary<string, string?>(), PublishTimeout);
    }

    /// <summary>Publishes on the first call; fails the test when publishing failed or warned.</summary>
    public void EnsurePublished()
    {
        var run = publish.Value;
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("warning", run.Output + run.Error, StringComparison.OrdinalIgnoreCase);
    }

    public void Dispose() => folder.Dispose();
}
