using System.Runtime.Versioning;
using System.Security.Cryptography;

namespace PearlLagoon.Desktop.Tests;

/// <summary>
/// A folder of its own for running the user-level install and uninstall scripts: a published folder as
/// publish.sh lays it out (a stand-in program, a little content, the real menu entry, icons and scripts),
/// a home folder for the install, and things beside it that belong to someone else.
/// </summary>
[SupportedOSPlatform("linux")]
internal sealed class InstallSandbox : IDisposable
{
    public const string Id = "com.pearllagoon.mermaids";

    private static readonly TimeSpan ScriptTimeout = TimeSpan.FromSeconds(60);

    private readonly TempFolder folder = new();

    public InstallSandbox(string homeName = "home")
    {
        var repo = DesktopProgram.RepositoryRoot();
        Published = folder.File("published");
        CopyTree(Path.Combine(repo, "packaging", "linux", "xdg"), Path.Combine(Published, "xdg"));
        foreach (var script in new[] { "install.sh", "uninstall.sh", "folders.sh" })
        {
            File.Copy(Path.Combine(repo, "packaging", "linux", script), Path.Combine(Published, script));
        }

        Directory.CreateDirectory(Path.Combine(Published, "content", "Resources", "Fonts"));
        File.WriteAllText(Path.Combine(Published, "content", "Resources", "Fonts", "font.ttf"), "a font");
        File.WriteAllText(Path.Combine(Published, "game.settings.json"), "{}");
        File.WriteAllText(Path.Combine(Published, "PearlLagoon"), "#!/bin/sh\necho 'the game'\n");
        File.SetUnixFileMode(
            Path.Combine(Published, "PearlLagoon"),
            UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);

        Home = folder.File(homeName);
        Directory.CreateDirectory(Home);
        Outside = folder.File("outside");
        Directory.CreateDirectory(Path.Combine(Outside, "empty"));
        File.WriteAllText(Path.Combine(Outside, "letter.txt"), "someone else's");
        Environment = new Dictionary<string, string?>
        {
            ["HOME"] = Home,
            ["XDG_DATA_HOME"] = null,
            ["XDG_CONFIG_HOME"] = null,
            ["XDG_PICTURES_DIR"] = null,
        };
    }

    /// <summary>The unpacked archive the install runs from.</summary>
    public string Published { get; }

    public string Home { get; }

    /// <summary>A folder beside the home with a file and an empty folder the scripts must never touch.</summary>
    public string Outside { get; }

    public string Root => folder.Path;

    /// <summary>What the scripts see; tests change it before running them.</summary>
    public Dictionary<string, string?> Environment { get; }

    /// <summary>The XDG data folder the scripts use: XDG_DATA_HOME when absolute, else under the home.</summary>
    public string Share => Environment["XDG_DATA_HOME"] is { } data && Path.IsPathRooted(data) ? data : Path.Combine(Home, ".local", "share");

    public string Game => Path.Combine(Share, "pearl-lagoon");

    public string Manifest => Path.Combine(Game, "installed-files.txt");

    public string Entry => Path.Combine(Share, "applications", Id + ".desktop");

    public string Icon512 => Path.Combine(Share, "icons", "hicolor", "512x512", "apps", Id + ".png");

    public ProgramRun Install(string? workingFolder = null) => Script(Path.Combine(Published, "install.sh"), workingFolder);

    public ProgramRun Uninstall() => Script(Path.Combine(Game, "uninstall.sh"), null);

    /// <summary>Runs a script with sh, from <paramref name="workingFolder"/> when given.</summary>
    public ProgramRun Script(string script, string? workingFolder) => workingFolder is null
        ? DesktopProgram.RunCommand("sh", [script], Environment, ScriptTimeout)
        : DesktopProgram.RunCommand("sh", ["-c", "cd \"$1\" && sh \"$2\"", "sh", workingFolder, script], Environment, ScriptTimeout);

    /// <summary>
    /// Every entry under the sandbox but the published folder, with what it is: a file by its checksum, a
    /// link by its target, a folder as such.
    /// </summary>
    public SortedDictionary<string, string> Snapshot()
    {
        var entries = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var path in Directory.EnumerateFileSystemEntries(Root, "*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0 }))
        {
            if (path == Published || path.StartsWith(Published + "/", StringComparison.Ordinal))
            {
                continue;
            }

            var info = new FileInfo(path);
            entries[path] = info.LinkTarget is { } target ? "link " + target
                : Directory.Exists(path) ? "folder"
                : "file " + Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path)));
        }

        return entries;
    }

    public void Dispose() => folder.Dispose();

    private static void CopyTree(string from, string to)
    {
        foreach (var path in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, path));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(path, target);
        }
    }
}
