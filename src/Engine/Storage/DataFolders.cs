using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace PearlLagoon.Engine.Storage;

/// <summary>Where the game keeps its files and where it puts pictures.</summary>
/// <param name="DataFolder">The per-user data folder (never the installation folder).</param>
/// <param name="PicturesFolder">The user's pictures folder; whoever saves a picture creates it.</param>
public sealed record DataFolders(string DataFolder, string PicturesFolder)
{
    /// <summary>user-dirs.dirs is a dozen short lines; anything past this is not one.</summary>
    private const int UserDirsMaxBytes = 64 * 1024;

    /// <summary>Why the pictures folder is the plain fallback rather than the one the user set, for one line at start; null when nothing is amiss.</summary>
    public string? PicturesWarning { get; init; }

    /// <summary>
    /// The data folder is <paramref name="dataDirOverride"/> or the platform's per-user data folder
    /// plus <paramref name="productName"/>: the XDG data home on Linux, the roaming application data
    /// on Windows, Application Support on macOS. The pictures folder is
    /// <paramref name="picturesDirOverride"/> or the user's pictures folder. Nothing is created.
    /// </summary>
    public static DataFolders Resolve(string productName, string? dataDirOverride, string? picturesDirOverride) =>
        Resolve(productName, dataDirOverride, picturesDirOverride, FolderEnvironment.Current());

    /// <summary>As <see cref="Resolve(string, string?, string?)"/>, reading the machine through <paramref name="environment"/>.</summary>
    public static DataFolders Resolve(string productName, string? dataDirOverride, string? picturesDirOverride, FolderEnvironment environment)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(productName);
        ArgumentNullException.ThrowIfNull(environment);
        var data = string.IsNullOrWhiteSpace(dataDirOverride)
            ? Path.Combine(PlatformDataFolder(environment), productName)
            : Path.GetFullPath(dataDirOverride);
        if (!string.IsNullOrWhiteSpace(picturesDirOverride))
        {
            return new DataFolders(data, Path.GetFullPath(picturesDirOverride));
        }

        var pictures = PlatformPicturesFolder(environment, out var warning);
        return new DataFolders(data, pictures) { PicturesWarning = warning };
    }

    /// <summary>Creates the data folder if needed.</summary>
    /// <param name="reason">Why it could not be created; null on success.</param>
    /// <returns>Whether the folder now exists.</returns>
    public bool EnsureDataFolder([NotNullWhen(false)] out string? reason)
    {
        try
        {
            Directory.CreateDirectory(DataFolder);
            reason = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            reason = e.Message;
            return false;
        }
    }

    private static string PlatformDataFolder(FolderEnvironment environment) => environment.Platform switch
    {
        FolderPlatform.Windows => NonEmpty(environment.GetSpecialFolder(Environment.SpecialFolder.ApplicationData))
            ?? Path.Combine(Home(environment), "AppData", "Roaming"),
        FolderPlatform.MacOS => Path.Combine(Home(environment), "Library", "Application Support"),
        _ => XdgBaseFolder(environment, "XDG_DATA_HOME", Path.Combine(".local", "share")),
    };

    private static string PlatformPicturesFolder(FolderEnvironment environment, out string? warning)
    {
        warning = null;
        if (environment.Platform == FolderPlatform.Xdg)
        {
            var file = Path.Combine(XdgBaseFolder(environment, "XDG_CONFIG_HOME", ".config"), "user-dirs.dirs");
            // Read like the game's own files: a pipe or a device there must not hold the start.
            var read = DataFile.Read(file, UserDirsMaxBytes, followLinks: true);
            if (read.Status is not (DataFileStatus.Read or DataFileStatus.Missing))
            {
                // The system's own lookup would read it again, without a cap and waiting on a pipe.
                var pictures = HomePictures(environment);
                warning = $"Warning: {file} is not read ({read.Reason}); the pictures folder is {pictures}.";
                return pictures;
            }

            if (read.Status == DataFileStatus.Read && XdgUserFolder(read.Text(), "XDG_PICTURES_DIR", environment.HomeFolder) is { } xdg)
                return xdg;
        }

        return NonEmpty(environment.GetSpecialFolder(Environment.SpecialFolder.MyPictures)) ?? HomePictures(environment);
    }

    private static string HomePictures(FolderEnvironment environment) => Path.Combine(Home(environment), "Pictures");

    /// <summary>An XDG base folder: the variable when it holds an absolute path, else the default under home.</summary>
    private static string XdgBaseFolder(FolderEnvironment environment, string variable, string underHome)
    {
        var value = environment.GetVariable(variable);
        return !string.IsNullOrEmpty(value) && Path.IsPathRooted(value)
            ? value
            : Path.Combine(Home(environment), underHome);
    }

    /// <summary>Looks <paramref name="key"/> up in the text of user-dirs.dirs; null when the entry is missing or unusable.</summary>
    private static string? XdgUserFolder(string text, string key, string home)
    {
        var lines = text.ReplaceLineEndings("\n").Split('\n');

        // The file is sourced by shells, so the last assignment wins.
        string? found = null;
        foreach (var line in lines)
        {
            if (ParseUserDirLine(line, key, home) is { } folder)
                found = folder;
        }

        return found;
    }

    /// <summary>
    /// Reads one line of the form <c>KEY="$HOME/rest"</c> or <c>KEY="/absolute"</c>, the only two
    /// forms the file allows; backslash escapes a character inside the quotes.
    /// </summary>
    private static string? ParseUserDirLine(string line, string key, string home)
    {
        var text = line.AsSpan().Trim();
        if (!text.StartsWith(key, StringComparison.Ordinal))
            return null;
        text = text[key.Length..].TrimStart();
        if (text.IsEmpty || text[0] != '=')
            return null;
        text = text[1..].TrimStart();
        if (text.IsEmpty || text[0] != '"')
            return null;
        text = text[1..];

        var value = new StringBuilder();
        var closed = false;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '"')
            {
                closed = true;
                break;
            }

            if (c == '\\' && i + 1 < text.Length)
                c = text[++i];
            value.Append(c);
        }

        if (!closed)
            return null;

        var path = value.ToString();
        if (path.StartsWith("$HOME", StringComparison.Ordinal))
        {
            var rest = path[5..];
            if (rest.Length > 0 && rest[0] != '/')
                return null;
            if (string.IsNullOrEmpty(home))
                return null;
            var relative = rest.Trim('/');
            return relative.Length == 0 ? home : Path.Combine(home, relative);
        }

        if (!path.StartsWith('/'))
            return null;
        return path.Length > 1 ? path.TrimEnd('/') : path;
    }

    private static string Home(FolderEnvironment environment) =>
        NonEmpty(environment.HomeFolder)
        ?? throw new InvalidOperationException("The user's home folder is unknown, so the data and pictures folders cannot be chosen.");

    private static string? NonEmpty(string? path) => string.IsNullOrEmpty(path) ? null : path;
}
