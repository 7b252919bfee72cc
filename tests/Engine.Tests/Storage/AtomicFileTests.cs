/*
 * Checks that files are replaced whole or not at all, and that nothing stray is left in the
 * folder. Each test works in its own temporary folder and ends by comparing the folder's entries
 * or the file's content. A write puts the complete new content in a temporary file beside the
 * target and then renames it, and an optional callback runs between the two steps. The tests use
 * that callback to fail the write or to let another file arrive first.
 */
using System.Runtime.Versioning;
using System.Text;
using PearlLagoon.Engine.Storage;

namespace PearlLagoon.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void WriteAllText_replaces_the_file_with_utf8_without_bom_and_leaves_nothing_else()
    {
        var path = folder.Combine("settings.txt");
        // The old text is longer than the new one, so writing over it in place without truncating
        // would leave a tail that the byte comparison catches.
        File.WriteAllText(path, "old content that is longer than the new one\n");

        AtomicFile.WriteAllText(path, "Perlă ✓\n");

        Assert.Equal(Encoding.UTF8.GetBytes("Perlă ✓\n"), File.ReadAllBytes(path));
        Assert.Equal(["settings.txt"], folder.Entries());
    }

    [Theory]
    [InlineData("pipe", "it is a device or a pipe, not a file")]
    [InlineData("link", "it is a link, not a file")]
    [InlineData("folder", "it is a folder, not a file")]
    public void Only_a_plain_file_is_replaced_and_anything_else_is_left_as_it_is(string kind, string reason)
    {
        var path = folder.Combine("out");
        var kept = folder.Combine("kept");
        File.WriteAllText(kept, "kept");
        switch (kind)
        {
            case "pipe":
                folder.MakePipe("out");
                break;
            case "link":
                File.CreateSymbolicLink(path, kept);
                break;
            default:
                Directory.CreateDirectory(path);
                break;
        }

        // `ReplaceText` must refuse before touching anything. Replacing the link would lose it,
        // and writing through it would change "kept", so both are checked below.
        var error = Assert.Throws<IOException>(() => AtomicFile.ReplaceText(path, "new"));

        Assert.Equal($"{path} is not replaced: {reason}.", error.Message);
        Assert.Equal("kept", File.ReadAllText(kept));
        // `LinkTarget` is null for anything that is not a link, so the pipe and folder cases
        // expect null and the link case expects its unchanged target.
        Assert.Equal(kind == "link" ? kept : null, new FileInfo(path).LinkTarget);
        Assert.Equal(["kept", "out"], folder.Entries());
    }

    [Fact]
    public void WriteAllBytes_creates_a_missing_file()
    {
        var path = folder.Combine("new.bin");
        byte[] data = [0, 1, 2, 255];

        AtomicFile.WriteAllBytes(path, data);

        Assert.Equal(data, File.ReadAllBytes(path));
    }

    [Fact]
    public void A_failure_before_the_rename_keeps_the_old_file_and_removes_the_temporary_one()
    {
        var path = folder.Combine("playerData.txt");
        File.WriteAllText(path, "old");
        string? tempSeen = null;
        byte[]? tempContent = null;

        // The callback receives the temporary file's path before the rename. Throwing there stands
        // for a failure at the last moment: the exception must reach the caller, the target must
        // keep "old" and the temporary file must be gone.
        var error = Assert.Throws<IOException>(() => AtomicFile.Write(path, "new"u8, temp =>
        {
            tempSeen = temp;
            tempContent = File.ReadAllBytes(temp);
            throw new IOException("disk full");
        }, replace: true));

        Assert.Equal("disk full", error.Message);
        // The new content was complete beside the target before the rename was due.
        Assert.Equal(folder.Path, Path.GetDirectoryName(tempSeen));
        Assert.StartsWith(".playerData.txt.tmp-", Path.GetFileName(tempSeen), StringComparison.Ordinal);
        Assert.Equal("new"u8.ToArray(), tempContent);
        Assert.Equal("old", File.ReadAllText(path));
        Assert.Equal(["playerData.txt"], folder.Entries());
    }

    [Fact]
    public void A_failing_rename_propagates_and_removes_the_temporary_file()
    {
        // A folder in the target's place makes the rename itself fail.
        var path = folder.Combine("taken");
        Directory.CreateDirectory(path);

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(path, "new"));

        Assert.True(Directory.Exists(path));
        Assert.Equal(["taken"], folder.Entries());
    }

    [Fact]
    [SupportedOSPlatform("linux")]
    public void Folder_sync_reaches_the_kernel()
    {
        // On other systems the test returns here and passes without checking anything.
        if (!OperatingSystem.IsLinux())
            return;

        // Passing means no exception: the call gives no result to compare, so the two failing
        // calls below show that errors are noticed.
        FolderSync.Flush(folder.Path);

        // Errors come back from the real calls: a missing path, and a file where a folder is wanted.
        var file = folder.Combine("file");
        File.WriteAllText(file, "x");
        Assert.Throws<IOException>(() => FolderSync.Flush(folder.Combine("missing")));
        Assert.Throws<IOException>(() => FolderSync.Flush(file));
    }

    [Fact]
    public void TryCreate_writes_a_new_file_and_never_replaces_one_there_before_or_arriving_meanwhile()
    {
        var path = folder.Combine("picture.png");

        Assert.True(AtomicFile.TryCreate(path, "first"u8));
        Assert.False(AtomicFile.TryCreate(path, "second"u8));
        Assert.Equal("first", File.ReadAllText(path));

        var late = folder.Combine("late.png");
        // The callback creates the target after the temporary file is written. An existence check
        // at the start would miss it, so the last step itself must refuse to overwrite; the result
        // is false and "theirs" survives.
        Assert.False(AtomicFile.TryCreate(late, "mine"u8, _ => File.WriteAllText(late, "theirs")));
        Assert.Equal("theirs", File.ReadAllText(late));
        Assert.Equal(["late.png", "picture.png"], folder.Entries());
    }

    [Fact]
    public void A_missing_folder_is_reported_not_created()
    {
        var path = folder.Combine("missing", "file.txt");

        // The parent folder must exist beforehand. A mistyped path therefore fails loudly instead
        // of growing a new folder tree.
        Assert.Throws<DirectoryNotFoundException>(() => AtomicFile.WriteAllText(path, "x"));

        Assert.Empty(folder.Entries());
    }
}
