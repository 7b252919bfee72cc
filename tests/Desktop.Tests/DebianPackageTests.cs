/*
 * Checks the package that the PublishedGame fixture hands out in three ways: by lintian, by
 * unpacking it and comparing its metadata, and by installing, playing and removing it. The first
 * two leave the machine's installed packages alone. The last one changes them, so it needs root,
 * skips if the game is already installed, and removes the package even when a check fails.
 * Commands go through Tool, which fails the test on a non-zero exit code unless told otherwise,
 * while installs and removals go through Dpkg, which also waits for the lock.
 */
using System.Xml.Linq;

namespace PearlLagoon.Desktop.Tests;

/// <summary>
/// The Debian package from the shared publish: what lintian and the metadata validators make of it, and a
/// real install with dpkg, a game run from the installed launcher, and a removal.
/// </summary>
[Collection(PublishedGameCollection.Name)]
public sealed class DebianPackageTests(PublishedGame published)
{
    private const string Id = "com.pearllagoon.mermaids";

    /// <summary>
    /// The limit for each command by itself, not for a whole test.
    /// </summary>
    private static readonly TimeSpan ToolTimeout = TimeSpan.FromMinutes(5);

    [SkippableFact]
    public void Lintian_finds_no_errors_or_warnings()
    {
        Skip.IfNot(DesktopProgram.HasCommand("lintian"), "lintian is not installed (apt-get install lintian).");
        var package = published.Package;

        // With --fail-on none the tags do not affect the exit code, so Tool lets them through and
        // the check below can show them all.
        var lintian = Tool("lintian", "--fail-on", "none", package);

        // Left: info tags only (fonts shipped inside the game, and the .comment section of the program).
        var tags = lintian.Output.Split('\n').Where(line => line.Length > 2 && line[1] == ':' && line[0] != 'N').ToList();
        // A tag line starts with its severity letter and a colon; notes (N:) were dropped above,
        // and of the rest only E: and W: fail the test.
        Assert.True(!tags.Any(tag => tag.StartsWith("E:", StringComparison.Ordinal) || tag.StartsWith("W:", StringComparison.Ordinal)), string.Join("\n", tags));
    }

    [SkippableFact]
    public void The_package_carries_one_version_valid_metadata_the_libraries_it_opens_and_no_conffiles()
    {
        var package = published.Package;
        using var folder = new TempFolder();
        var root = folder.File("root");
        Tool("dpkg-deb", "-x", package, root);
        Tool("dpkg-deb", "-e", package, folder.File("control"));
        // Asked for two fields, dpkg-deb puts the name before each value, which Field relies on;
        // asked for one, it would print the bare value.
        var fields = Tool("dpkg-deb", "-f", package, "Version", "Depends").Output;

        var version = Field(fields, "Version");
        // The control field, the program and the metainfo must agree exactly, so a packaging
        // suffix on just one of them fails here.
        Assert.Equal($"Pearl Lagoon {version}\n", Tool(Path.Combine(root, "usr", "lib", "pearl-lagoon", "PearlLagoon"), "--version").Output);
        var metainfo = Path.Combine(root, "usr", "share", "metainfo", Id + ".metainfo.xml");
        Assert.Equal(version, XDocument.Load(metainfo).Descendants("release").First().Attribute("version")?.Value);
        Assert.False(File.Exists(Path.Combine(folder.File("control"), "conffiles")), "The package ships conffiles.");

        // The program links only libc; the rest it opens at run time, which dpkg-shlibdeps cannot see.
        var depends = Field(fields, "Depends").Split(',', StringSplitOptions.TrimEntries);
        // Each dependency is split into its alternatives and stripped of its version: "libc6 (>=
        // 2.34)" counts as libc6, and "libicu74 | libicu72" satisfies libicu72.
        Assert.All(["libc6", "libgl1", "libx11-6", "libxrandr2", "libxi6", "libxcursor1", "libxinerama1", "libicu72"], library =>
            Assert.Contains(depends, alternatives => alternatives.Split('|', StringSplitOptions.TrimEntries).Any(name => name.Split(' ')[0] == library)));

        if (DesktopProgram.HasCommand("appstreamcli"))
        {
            var validate = DesktopProgram.RunCommand("appstreamcli", ["validate", "--pedantic", "--no-net", metainfo], new Dictionary<string, string?>(), ToolTimeout);
            Assert.True(validate.ExitCode == 0 && !validate.Output.Split('\n').Any(line => line.StartsWith("E:", StringComparison.Ordinal) || line.StartsWith("W:", StringComparison.Ordinal)), validate.ToString());
        }

        if (DesktopProgram.HasCommand("desktop-file-validate"))
        {
            var entry = Path.Combine(root, "usr", "share", "applications", Id + ".desktop");
            var validate = DesktopProgram.RunCommand("desktop-file-validate", [entry], new Dictionary<string, string?>(), ToolTimeout);
            // Any output at all fails, so even a hint given with exit code 0 is caught.
            Assert.True(validate.ExitCode == 0 && validate.Output.Length == 0, validate.ToString());
            Assert.Contains("Exec=/usr/games/pearl-lagoon", File.ReadAllLines(entry));
        }
    }

    [SkippableFact]
    public void The_package_installs_with_dpkg_plays_without_dotnet_and_removes_all_of_itself()
    {
        DesktopProgram.SkipWithoutDisplay();
        Skip.IfNot(Environment.UserName == "root", "Installing the Debian package needs root; run the tests as root (as .ci/run does) to include it.");
        var package = published.Package;
        // dpkg-query fails for a package it does not know, hence allowFailure. The skip protects a
        // copy installed earlier, which the removal below would otherwise take away.
        Skip.If(Tool("dpkg-query", ["-W", "-f", "${db:Status-Status}", "pearl-lagoon"], allowFailure: true).Output == "installed", "pearl-lagoon is already installed on this machine; remove it (dpkg -r pearl-lagoon) to run this test.");
        // Skipping two characters from " ./" keeps the slash, so a listing line ending in "
        // ./usr/games/" gives /usr/games. The entry for the root itself becomes empty and is
        // dropped.
        List<string> contents =
        [
            .. Tool("dpkg-deb", "-c", package).Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Select(line => line[(line.IndexOf(" ./", StringComparison.Ordinal) + 2)..].TrimEnd('/'))
                .Where(path => path.Length > 0),
        ];
        Assert.Contains("/usr/lib/pearl-lagoon/PearlLagoon", contents);
        using var folder = new TempFolder();
        var home = folder.File("home");
        var elsewhere = folder.File("elsewhere");
        Directory.CreateDirectory(home);
        Directory.CreateDirectory(elsewhere);

        Dpkg("-i", package);
        try
        {
            Assert.Equal(string.Empty, Tool("dpkg-query", "-W", "-f", "${Conffiles}", "pearl-lagoon").Output);
            var shot = folder.File("first-frames.png");
            // The settings are looked for under this home's .local/share at the end, which holds
            // only if no XDG_DATA_HOME from the machine points elsewhere.
            var user = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null, ["XDG_CONFIG_HOME"] = null };
            // The shell takes "sh" as its own name and the folder as $1; after cd and shift, only
            // the game's arguments are left. Starting in an unrelated folder shows that the game
            // does not find its files through the current one.
            var play = DesktopProgram.RunCommandInWindow(
                "/bin/sh",
                ["-c", "cd \"$1\" && shift && exec /usr/games/pearl-lagoon \"$@\"", "sh", elsewhere, "--frames", "90", "--screenshot", shot],
                WithoutDotnet.Environment(user),
                DesktopProgram.WindowTimeout);
            Assert.True(play.ExitCode == 0, play.ToString());
            var picture = Screenshot.Load(shot);
            Assert.Equal((540, 960), (picture.Width, picture.Height));
            Assert.True(picture.DistinctColours() > 200, "The title screen is nearly one flat colour.");
        }
        finally
        {
            // In a finally block, so a failed check does not leave the game installed and make the
            // next run skip.
            Dpkg("-r", "pearl-lagoon");
        }

        var data = Path.Combine(home, ".local", "share", "Pearl Lagoon");
        Assert.True(File.Exists(Path.Combine(data, "settings.txt")), "The installed game kept no settings in the player's data folder, or the removal took them.");
        // A removed package is either unknown, which gives no output, or "not-installed"; both
        // come out empty here, while a leftover state such as "config-files" does not.
        Assert.Equal(string.Empty, Tool("dpkg-query", ["-W", "-f", "${db:Status-Status}", "pearl-lagoon"], allowFailure: true).Output.Replace("not-installed", string.Empty, StringComparison.Ordinal));
        // Every file is gone, and every folder of the game's own; the shared ones (/usr/games, the icon theme) stay.
        Assert.DoesNotContain(contents, path => File.Exists(path) || (path.Contains("pearl-lagoon", StringComparison.Ordinal) && Directory.Exists(path)));
    }

    /// <summary>
    /// Throws unless exactly one line has the name. The 2 is for the colon and space: "Version:
    /// 1.2" is cut at 9, leaving "1.2".
    /// </summary>
    private static string Field(string fields, string name) =>
        fields.Split('\n').Single(line => line.StartsWith(name + ": ", StringComparison.Ordinal))[(name.Length + 2)..];

    private static ProgramRun Tool(string fileName, params string[] args) => Tool(fileName, args, allowFailure: false);

    private static ProgramRun Tool(string fileName, string[] args, bool allowFailure)
    {
        var run = DesktopProgram.RunCommand(fileName, args, new Dictionary<string, string?>(), ToolTimeout);
        Assert.True(allowFailure || run.ExitCode == 0, $"{fileName} {string.Join(' ', args)}: {run}");
        return run;
    }

    /// <summary>dpkg, waiting while another install on the machine holds its lock.</summary>
    private static void Dpkg(params string[] args)
    {
        // Only an error that mentions a lock is tried again; any other fails at once. Attempts 0
        // to 59 are each followed by 2 s of waiting, so a lock held for some two minutes fails on
        // the 61st try.
        for (var attempt = 0; ; attempt++)
        {
            var run = DesktopProgram.RunCommand("dpkg", args, new Dictionary<string, string?> { ["DEBIAN_FRONTEND"] = "noninteractive" }, ToolTimeout);
            if (run.ExitCode == 0)
            {
                return;
            }

            Assert.True(attempt < 60 && run.Error.Contains("lock", StringComparison.Ordinal), $"dpkg {string.Join(' ', args)}: {run}");
            Thread.Sleep(TimeSpan.FromSeconds(2));
        }
    }
}
