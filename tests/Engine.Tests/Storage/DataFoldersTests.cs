/*
 * Checks where saved data and pictures go on Linux, Windows and macOS, whichever system runs the
 * tests. `Fake` builds an environment from two dictionaries and a temporary home folder, and
 * `Resolve` passes it to `DataFolders.Resolve`, so a test sets variables, special folders or a
 * `user-dirs.dirs` file first and then resolves. For pictures the order is the override, then on
 * Linux the user dirs file, then the platform's folder, then "Pictures" in the home folder. One
 * test uses the real environment instead, and others cover creating the data folder and the
 * warning for an unreadable user dirs file.
 */
using PearlLagoon.Engine.Storage;

namespace PearlLagoon.Engine.Tests.Storage;

public sealed class DataFoldersTests : IDisposable
{
    private const string Product = "Pearl Lagoon";

    private readonly TempFolder home = new();
    private readonly Dictionary<string, string> variables = [];
    private readonly Dictionary<Environment.SpecialFolder, string> specialFolders = [];

    public void Dispose() => home.Dispose();

    /// <summary>
    /// The lookups read the dictionaries when called, so an entry must be set before `Resolve`. An
    /// unset variable gives null and an unset special folder gives an empty string, as the system's
    /// own lookups do.
    /// </summary>
    private FolderEnvironment Fake(FolderPlatform platform) => new(
        name => variables.GetValueOrDefault(name),
        home.Path,
        folder => specialFolders.GetValueOrDefault(folder, ""),
        platform);

    private DataFolders Resolve(FolderPlatform platform = FolderPlatform.Xdg, string? dataDir = null, string? picturesDir = null) =>
        DataFolders.Resolve(Product, dataDir, picturesDir, Fake(platform));

    /// <summary>
    /// Without `configHome` the file goes to ".config" in the home folder, the place used when
    /// `XDG_CONFIG_HOME` is not set.
    /// </summary>
    private void WriteUserDirs(string content, string? configHome = null)
    {
        var folder = configHome ?? home.Combine(".config");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "user-dirs.dirs"), content);
    }

    [Fact]
    public void Linux_data_goes_to_the_xdg_data_home_or_local_share()
    {
        Assert.Equal(home.Combine(".local", "share", Product), Resolve().DataFolder);

        // A relative value counts as unset, so data does not land in whatever folder the program
        // was started from.
        variables["XDG_DATA_HOME"] = "relative/is/ignored";
        Assert.Equal(home.Combine(".local", "share", Product), Resolve().DataFolder);

        variables["XDG_DATA_HOME"] = home.Combine("xdg-data");
        Assert.Equal(home.Combine("xdg-data", Product), Resolve().DataFolder);
    }

    [Fact]
    public void Windows_data_goes_to_roaming_application_data_and_macos_to_application_support()
    {
        specialFolders[Environment.SpecialFolder.ApplicationData] = home.Combine("AppData", "Roaming");
        // The local folder is set as well, so picking it instead of the roaming one would fail the
        // Windows check. The macOS path is built from the home folder and uses neither.
        specialFolders[Environment.SpecialFolder.LocalApplicationData] = home.Combine("AppData", "Local");

        Assert.Equal(home.Combine("AppData", "Roaming", Product), Resolve(FolderPlatform.Windows).DataFolder);
        Assert.Equal(home.Combine("Library", "Application Support", Product), Resolve(FolderPlatform.MacOS).DataFolder);
    }

    [Theory]
    [InlineData(FolderPlatform.Xdg)]
    [InlineData(FolderPlatform.Windows)]
    [InlineData(FolderPlatform.MacOS)]
    public void Overrides_win_as_given_without_the_product_name(FolderPlatform platform)
    {
        // The sources with lower priority are filled in too, so the overrides are shown to win
        // over them and not merely to fill a gap.
        variables["XDG_DATA_HOME"] = home.Combine("xdg-data");
        WriteUserDirs("XDG_PICTURES_DIR=\"$HOME/Bilder\"\n");
        var data = home.Combine("my data");
        var pictures = home.Combine("my pictures");

        var folders = Resolve(platform, data, pictures);

        // Comparing the whole value also shows that the product name is not appended: "my data"
        // stays "my data", unlike the default, which ends in the product name.
        Assert.Equal(new DataFolders(data, pictures), folders);
    }

    [Fact]
    public void A_relative_override_is_made_absolute()
    {
        // Relative overrides are resolved against the current directory, unlike a relative
        // `XDG_DATA_HOME`, which is ignored.
        var folders = Resolve(dataDir: "saves", picturesDir: "shots");

        Assert.Equal(Path.GetFullPath("saves"), folders.DataFolder);
        Assert.Equal(Path.GetFullPath("shots"), folders.PicturesFolder);
    }

    /// <summary>
    /// The accepted forms allow spaces around the key and the equals sign, drop a trailing slash,
    /// undo escaped quotes and let the last of two entries win. The refused ones fall through to
    /// the platform's folder: `$HOMEWORK` must not be taken as `$HOME` followed by "WORK", and the
    /// longer key `XDG_PICTURES_DIRS` must not match.
    /// </summary>
    [Theory]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Bilder\"", "~/Bilder")]
    [InlineData("# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\n  XDG_PICTURES_DIR = \"$HOME/Fotos/\"  \nXDG_MUSIC_DIR=\"$HOME/Music\"", "~/Fotos")]
    [InlineData("XDG_PICTURES_DIR=\"/srv/pictures\"", "/srv/pictures")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME\"", "~")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Old\"\nXDG_PICTURES_DIR=\"$HOME/New\"", "~/New")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/My \\\"Best\\\" Pictures\"", "~/My \"Best\" Pictures")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Imágenes\"", "~/Imágenes")]
    [InlineData("XDG_PICTURES_DIR=$HOME/Unquoted", "fallback")]
    [InlineData("XDG_PICTURES_DIR=\"Pictures/relative\"", "fallback")]
    [InlineData("XDG_PICTURES_DIR=\"$HOMEWORK/x\"", "fallback")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/unterminated", "fallback")]
    [InlineData("#XDG_PICTURES_DIR=\"$HOME/Commented\"", "fallback")]
    [InlineData("XDG_PICTURES_DIRS=\"$HOME/OtherKey\"", "fallback")]
    [InlineData("", "fallback")]
    public void Linux_pictures_come_from_user_dirs(string userDirs, string expected)
    {
        WriteUserDirs(userDirs);
        // The platform's folder is set in every case, so a "fallback" result differs both from a
        // parsed path and from the home folder's "Pictures".
        specialFolders[Environment.SpecialFolder.MyPictures] = home.Combine("special-pictures");

        var pictures = Resolve().PicturesFolder;

        // The expected text is relative to a home folder whose path is known only at run time. For
        // example, "~/New" drops its first two characters and becomes "New" inside the home
        // folder, while "/srv/pictures" is compared as it stands.
        var expectedPath = expected switch
        {
            "fallback" => home.Combine("special-pictures"),
            "~" => home.Path,
            _ when expected.StartsWith("~/", StringComparison.Ordinal) => home.Combine(expected[2..]),
            _ => expected,
        };
        Assert.Equal(expectedPath, pictures);
    }

    [Fact]
    public void User_dirs_are_read_from_the_xdg_config_home()
    {
        var configHome = home.Combine("elsewhere");
        variables["XDG_CONFIG_HOME"] = configHome;
        // Both places hold a file, so reading the default one by mistake would give "Wrong"
        // instead of finding nothing.
        WriteUserDirs("XDG_PICTURES_DIR=\"$HOME/Wrong\"");
        WriteUserDirs("XDG_PICTURES_DIR=\"$HOME/Right\"", configHome);

        Assert.Equal(home.Combine("Right"), Resolve().PicturesFolder);
    }

    [Theory]
    [InlineData("a named pipe")]
    [InlineData("a link to /dev/zero")]
    [InlineData("a folder")]
    [InlineData("a huge file")]
    public void User_dirs_that_are_not_a_small_plain_file_are_read_by_no_one_and_home_pictures_are_used_with_one_warning(string what)
    {
        Directory.CreateDirectory(home.Combine(".config"));
        var file = home.Combine(".config", "user-dirs.dirs");
        switch (what)
        {
            case "a named pipe":
                home.MakePipe(".config", "user-dirs.dirs");
                break;
            case "a link to /dev/zero":
                File.CreateSymbolicLink(file, "/dev/zero");
                break;
            case "a folder":
                Directory.CreateDirectory(file);
                break;
            default:
                // The first line is a valid entry and more than a megabyte of comment follows. The
                // result must still be the home folder's "Pictures", so the start of an oversized
                // file is not used either.
                File.WriteAllText(file, "XDG_PICTURES_DIR=\"$HOME/Bilder\"\n" + new string('#', 1024 * 1024));
                break;
        }

        // The system's own lookup reads the same file, blocking on a pipe and without a cap.
        var asked = new List<Environment.SpecialFolder>();
        // This environment records each special folder it is asked for. It would answer with a
        // usable path, so only skipping the question gives both the expected folder and a list
        // without `MyPictures`.
        var folders = DataFolders.Resolve(Product, null, null, new FolderEnvironment(
            name => variables.GetValueOrDefault(name),
            home.Path,
            folder =>
            {
                asked.Add(folder);
                return home.Combine("special-pictures");
            },
            FolderPlatform.Xdg));

        Assert.Equal(home.Combine("Pictures"), folders.PicturesFolder);
        Assert.DoesNotContain(Environment.SpecialFolder.MyPictures, asked);
        Assert.StartsWith("Warning: " + file + " is not read (", folders.PicturesWarning, StringComparison.Ordinal);
    }

    [Fact]
    public void Readable_or_missing_user_dirs_give_no_warning()
    {
        Assert.Null(Resolve().PicturesWarning);
        // The file is readable but has no pictures entry. That is a normal state, so the search
        // moves on without a warning.
        WriteUserDirs("XDG_MUSIC_DIR=\"$HOME/Music\"\n");
        Assert.Null(Resolve().PicturesWarning);
    }

    [Theory]
    [InlineData(FolderPlatform.Xdg)]
    [InlineData(FolderPlatform.Windows)]
    [InlineData(FolderPlatform.MacOS)]
    public void Pictures_fall_back_to_the_platform_folder_then_home_pictures(FolderPlatform platform)
    {
        // No special folder is set yet, so the lookup answers with an empty string, which must
        // count as no folder and not as a path.
        Assert.Equal(home.Combine("Pictures"), Resolve(platform).PicturesFolder);

        specialFolders[Environment.SpecialFolder.MyPictures] = home.Combine("My Pictures");
        Assert.Equal(home.Combine("My Pictures"), Resolve(platform).PicturesFolder);
    }

    [Fact]
    public void Only_linux_reads_user_dirs()
    {
        WriteUserDirs("XDG_PICTURES_DIR=\"$HOME/Bilder\"");

        // The file names "Bilder", but the Windows lookup has to pass it by and end at the home
        // folder's "Pictures".
        Assert.Equal(home.Combine("Pictures"), Resolve(FolderPlatform.Windows).PicturesFolder);
    }

    [Fact]
    public void The_real_lookup_agrees_with_the_platform()
    {
        var folders = DataFolders.Resolve(Product, null, null);

        // `DoNotVerify` returns the path even if the folder does not exist; without it the lookup
        // could give an empty string on a fresh machine. On systems other than Linux and Windows
        // the parent is taken from the result itself, so there only the product name at the end is
        // checked.
        var expected = OperatingSystem.IsLinux()
            ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify)
            : OperatingSystem.IsWindows()
                ? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify)
                : Path.GetDirectoryName(folders.DataFolder);
        Assert.Equal(Path.Combine(expected!, Product), folders.DataFolder);
        Assert.True(Path.IsPathRooted(folders.PicturesFolder));
    }

    [Fact]
    public void EnsureDataFolder_creates_the_folder_and_reports_why_it_cannot()
    {
        // Neither "a" nor "b" exists, so the missing parents must be created too. The second call
        // below shows that an existing folder is also a success.
        var folders = Resolve(dataDir: home.Combine("a", "b", Product));

        Assert.True(folders.EnsureDataFolder(out var reason));
        Assert.Null(reason);
        Assert.True(Directory.Exists(folders.DataFolder));
        Assert.True(folders.EnsureDataFolder(out _));

        // A plain file stands where a parent folder is needed, so creation must fail. The failure
        // comes back as false with a reason, not as an exception.
        File.WriteAllText(home.Combine("file"), "in the way");
        var blocked = Resolve(dataDir: home.Combine("file", Product));
        Assert.False(blocked.EnsureDataFolder(out reason));
        Assert.False(string.IsNullOrWhiteSpace(reason));
    }

    [Fact]
    public void Nothing_is_created_by_resolving()
    {
        Resolve();

        Assert.Empty(home.Entries());
    }
}
