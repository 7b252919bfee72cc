/*
 * Checks which strings count as resource paths. The constructor plants decoy files that a lax
 * resolver would reach, the theory expects each bad path to name nothing, and the facts then load
 * good paths, including ones with spaces. Since the decoys do load by their plain names, a null in
 * the theory means refusal and not a missing file.
 */
using PearlLagoon.Engine.Resources;

namespace PearlLagoon.Engine.Tests.Resources;

public sealed class ResourcePathTests : IDisposable
{
    private readonly StoreFixture fixture = new();

    public ResourcePathTests()
    {
        // Files a careless resolver would find: beside the root, and inside it under names only a
        // climbing or Windows-style path would reach.
        File.WriteAllText(Path.Combine(fixture.Outside, "outside.txt"), "secret");
        // Target of "a/../inside" and "./inside", which would both resolve here if dot segments
        // were followed.
        fixture.WriteFile("inside.txt", "inside");
        // Target of "a\..\b" where a backslash is taken as a separator; a/inner.txt below serves
        // "a//inner" and "a\inner" in the same way.
        fixture.WriteFile("b.txt", "b");
        fixture.WriteFile("a/inner.txt", "inner");
        if (!OperatingSystem.IsWindows())
        {
            // Plain file names here, which a resolver treating '\' or ':' as separators would turn into paths.
            fixture.WriteFile("a\\..\\b.txt", "backslashes");
            fixture.WriteFile("a\\inner.txt", "backslash");
            fixture.WriteFile("C:\\x.txt", "drive");
        }
    }

    public void Dispose() => fixture.Dispose();

    [Theory]
    [InlineData("../outside")]
    [InlineData("a/../../outside")]
    [InlineData("a/../inside")]
    [InlineData("./inside")]
    [InlineData("a//inner")]
    [InlineData("a/")]
    [InlineData("")]
    [InlineData("/etc/passwd")]
    [InlineData("{outside}/outside")]
    [InlineData("C:\\x")]
    [InlineData("C:/x")]
    [InlineData("a\\..\\b")]
    [InlineData("a\\inner")]
    [InlineData("inside\0.png")]
    public void A_path_that_could_leave_the_root_or_is_malformed_names_nothing(string path)
    {
        // The temporary folder's absolute path is known only at run time, so the attribute carries
        // a placeholder.
        path = path.Replace("{outside}", fixture.Outside, StringComparison.Ordinal);

        Assert.Null(fixture.Store.Load<TextAsset>(path));
        var request = fixture.Store.LoadAsync<TextAsset>(path);

        // Done without any load step: a refused path is settled inside LoadAsync and leaves
        // nothing pending.
        Assert.True(request.IsDone);
        Assert.Null(request.Asset);
        Assert.Equal(0, fixture.Store.PendingCount);
        Assert.Empty(fixture.LogLines.Entries);
    }

    [Fact]
    public void The_same_files_load_by_their_plain_paths()
    {
        Assert.Equal("inside", fixture.Store.Load<TextAsset>("inside")?.Text);
        Assert.Equal("inner", fixture.Store.Load<TextAsset>("a/inner")?.Text);
    }

    [Fact]
    public void Paths_with_spaces_load_at_once_and_asynchronously_and_runs_of_spaces_stay_distinct()
    {
        // The names differ only in the number of spaces; widths 4 and 2 reveal whether the two
        // were confused.
        fixture.WritePng("Dressup/8   (2)", 4, 4);
        fixture.WritePng("Dressup/8 (2)", 2, 2);
        fixture.WritePng("Butoane/Dress Up/butoane-secundare-dress-up/6 (1)", 3, 3);
        fixture.WriteFile("Privacy Policy/Overage.txt", "policy");

        var wide = fixture.Store.Load<Sprite>("Dressup/8   (2)");
        var narrow = fixture.Store.LoadAsync<Sprite>("Dressup/8 (2)");
        var icon = fixture.Store.LoadAsync<Sprite>("Butoane/Dress Up/butoane-secundare-dress-up/6 (1)");
        var policy = fixture.Store.LoadAsync<TextAsset>("Privacy Policy/Overage");
        // One load step completes all three requests, since their workers have finished by then.
        fixture.FinishDecodedLoads();

        Assert.Equal(4, wide?.Width);
        Assert.Equal(2, narrow.Asset?.Width);
        Assert.Equal(3, icon.Asset?.Width);
        Assert.Equal("policy", policy.Asset?.Text);
    }
}
