/*
 * Publishes a second time into other folders and compares the result with the shared publish,
 * first by checksum list and then byte by byte. It then walks the tar entries of the shared
 * archive to check what makes this possible: commit time, numeric owner zero and no owner names.
 */
using System.Formats.Tar;
using System.IO.Compression;
using System.Security.Cryptography;

namespace PearlLagoon.Desktop.Tests;

/// <summary>The same commit published twice, into different folders, gives the same archives byte for byte.</summary>
[Collection(PublishedGameCollection.Name)]
public sealed class ReproducibleArchiveTests(PublishedGame published)
{
    [Fact]
    public void Two_publishes_of_one_commit_in_different_folders_give_identical_archives_listed_in_SHA256SUMS()
    {
        published.EnsurePublished();
        using var folder = new TempFolder();
        var again = PublishedGame.Publish(folder.File("second-out"), folder.File("second-build"), PublishedGame.HasDebianTools);
        Assert.True(again.ExitCode == 0, again.ToString());

        var sums = File.ReadAllLines(Path.Combine(published.Out, "SHA256SUMS"));
        Assert.Equal(sums, File.ReadAllLines(Path.Combine(folder.File("second-out"), "SHA256SUMS")));
        // A line is 64 hex digits, two spaces and the name, so the name starts at index 66.
        var names = sums.Select(line => line[66..]).ToList();
        Assert.Contains("pearl-lagoon-linux-x64.tar.gz", names);
        Assert.Equal(PublishedGame.HasDebianTools, names.Any(name => name.EndsWith("_amd64.deb", StringComparison.Ordinal)));
        foreach (var (line, name) in sums.Zip(names))
        {
            var first = File.ReadAllBytes(Path.Combine(published.Out, name));
            // Recomputes the hash, since two equal lists could both be wrong about their files.
            Assert.Equal(Convert.ToHexStringLower(SHA256.HashData(first)) + "  " + name, line);
            Assert.True(first.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(folder.File("second-out"), name))), name + " differs between the two publishes.");
        }

        // What makes them the same: every entry has the commit's time and no owner by name.
        var commitTime = DateTimeOffset.FromUnixTimeSeconds(long.Parse(
            DesktopProgram.RunCommand("git", ["-C", DesktopProgram.RepositoryRoot(), "log", "-1", "--format=%ct"], new Dictionary<string, string?>(), TimeSpan.FromSeconds(30)).Output.Trim(),
            System.Globalization.CultureInfo.InvariantCulture));
        using var reader = new TarReader(new GZipStream(File.OpenRead(published.Archive), CompressionMode.Decompress));
        var entries = 0;
        while (reader.GetNextEntry() is { } entry)
        {
            entries++;
            // A file stamped with the time of the build would differ between two publishes.
            Assert.True(entry.ModificationTime == commitTime && entry.Uid == 0 && entry.Gid == 0, $"{entry.Name}: {entry.ModificationTime}, {entry.Uid}/{entry.Gid}");
            // Only POSIX-style entries have name fields; older formats pass without this check.
            Assert.True(entry is not PosixTarEntry posix || (posix.UserName.Length == 0 && posix.GroupName.Length == 0), entry.Name + " names its owner.");
        }

        // Guards against an almost empty archive, for which the loop would prove little.
        Assert.True(entries > 100, $"Only {entries} entries in the archive.");
    }
}
