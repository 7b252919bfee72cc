/*
 * Checks that data files are read only when they are plain files within a size cap, and that
 * damaged or leftover files are moved or swept without touching others. The main test builds one
 * kind of thing at a path, reads it twice, without and with following links, and compares status,
 * bytes and reason. The other tests cover moving a link aside and sweeping temporary files by
 * their name pattern. All of them work in a temporary folder that is disposed after the test.
 */
using PearlLagoon.Engine.Storage;

namespace PearlLagoon.Engine.Tests.Storage;

public sealed class DataFileTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The flag is true where following the link changes the status. A link to a device keeps
    /// `NotAFile` either way, because its target is not a plain file.
    /// </summary>
    public static TheoryData<string, DataFileStatus, bool> Things() => new()
    {
        // what is at the path, what reading finds, and what a reader that follows links finds different
        { "a plain file", DataFileStatus.Read, false },
        { "nothing", DataFileStatus.Missing, false },
        { "a folder", DataFileStatus.Folder, false },
        { "a link to a plain file", DataFileStatus.NotAFile, true },
        { "a dangling link", DataFileStatus.NotAFile, true },
        { "a link to a device", DataFileStatus.NotAFile, false },
        { "a named pipe", DataFileStatus.NotAFile, false },
        { "a sparse file of a gigabyte", DataFileStatus.TooLarge, false },
        { "a file one byte past the cap", DataFileStatus.TooLarge, false },
    };

    [Theory]
    [MemberData(nameof(Things))]
    public void Only_a_plain_file_within_the_cap_is_read_and_nothing_hangs(string thing, DataFileStatus expected, bool differsWhenFollowing)
    {
        const int cap = 1000;
        var path = folder.Combine("data.txt");
        var outside = folder.Combine("outside.txt");
        File.WriteAllText(outside, "outside");
        switch (thing)
        {
            case "a plain file":
                // The text is ASCII and written as UTF-8 without a byte order mark, so this is
                // exactly 1000 bytes. A file of exactly the cap is still read, while 1001 bytes is
                // too large.
                File.WriteAllText(path, new string('x', cap));
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "a link to a plain file":
                File.CreateSymbolicLink(path, outside);
                break;
            case "a dangling link":
                File.CreateSymbolicLink(path, folder.Combine("gone"));
                break;
            case "a link to a device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "a named pipe":
                folder.MakePipe("data.txt");
                break;
            case "a sparse file of a gigabyte":
                using (var stream = File.Create(path))
                {
                    // Setting the length gives a file of 1,073,741,824 bytes without writing its
                    // content, so the case stays quick as long as the reader refuses it by size.
                    stream.SetLength(1L << 30);
                }

                break;
            case "a file one byte past the cap":
                File.WriteAllText(path, new string('x', cap + 1));
                break;
        }

        var read = DataFile.Read(path, cap);

        Assert.Equal(expected, read.Status);
        // Any status but `Read` comes with no bytes, so a file past the cap is not handed over cut
        // short.
        Assert.Equal(expected == DataFileStatus.Read ? cap : 0, read.Bytes.Length);
        // A missing file is an ordinary case and carries no reason; a folder, a link, a pipe or an
        // oversized file must say why it was refused.
        Assert.Equal(expected is not (DataFileStatus.Read or DataFileStatus.Missing), read.Reason.Length > 0);
        var followed = DataFile.Read(path, cap, followLinks: true);
        Assert.Equal(differsWhenFollowing, followed.Status != read.Status);
        Assert.Equal("outside", File.ReadAllText(outside));
    }

    [Fact]
    public void Moving_a_link_aside_moves_the_link_not_what_it_points_to()
    {
        var outside = folder.Combine("outside.txt");
        File.WriteAllText(outside, "outside");
        var path = folder.Combine("data.txt");
        File.CreateSymbolicLink(path, outside);
        // A link already sits at the destination, so the move must replace an earlier ".bad" entry
        // rather than fail on it or write through it.
        File.CreateSymbolicLink(path + ".bad", outside);

        DataFile.MoveAside(path, path + ".bad");

        // The link's target still exists, so false here means that the link itself has gone.
        Assert.False(File.Exists(path));
        Assert.Equal(outside, new FileInfo(path + ".bad").LinkTarget);
        Assert.Equal("outside", File.ReadAllText(outside));
    }

    [Fact]
    public void Stale_temporary_files_of_killed_saves_are_swept_and_nothing_else()
    {
        // A stale name is a dot, the file name, ".tmp-" and twelve lowercase hexadecimal digits.
        // The kept names each miss a part of that: "short" is not such a suffix, "0123456789abX"
        // has a thirteenth character, and "x.tmp-0123456789ab" lacks the leading dot.
        string[] stale = [".playerData.txt.tmp-0123456789ab", ".settings.txt.tmp-ffffffffffff", ".preferences.json.tmp-a1b2c3d4e5f6"];
        string[] kept = ["playerData.txt", ".playerData.txt.tmp-short", ".notes.tmp-0123456789abX", "x.tmp-0123456789ab", ".hidden"];
        foreach (var name in stale.Concat(kept))
            File.WriteAllText(folder.Combine(name), name);

        Assert.Equal(stale.Length, AtomicFile.SweepStaleTemporaries(folder.Path));
        Assert.Equal(kept.Order(StringComparer.Ordinal), folder.Entries());
        // A folder that does not exist counts as nothing to sweep, not as an error.
        Assert.Equal(0, AtomicFile.SweepStaleTemporaries(folder.Combine("no-such-folder")));
    }
}
