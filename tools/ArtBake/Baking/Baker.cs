/*
 * Turns the loaded art set into PNG files plus one trim index per folder that has trimmed sprites.
 * Run plans the jobs, rejects clashing outputs, clears the baked folders and then renders the jobs
 * in parallel through Bake. Workers share one Pictures instance and a concurrent map of trim
 * entries, which Run writes out only after the workers have finished.
 */
using System.Collections.Concurrent;
using PearlLagoon.ArtBake.Catalogue;

namespace PearlLagoon.ArtBake.Baking;

/// <summary>Bakes the art set into the resource store: every sprite, its trim.json, nothing stale left behind.</summary>
public static class Baker
{
    /// <summary>Bakes and returns the sprites written, as resource paths without ".png".</summary>
    public static IReadOnlyList<string> Run(string artRoot, string resourcesRoot, Action<string> progress, int parallelism = 0)
    {
        var art = ArtSet.Load(artRoot);
        var jobs = SpritePlan.Build(art);

        // Checked before anything is deleted, so a clash leaves the existing output untouched. Two
        // jobs with the same path would also race to write one file.
        var duplicates = jobs.GroupBy(j => j.Output, StringComparer.Ordinal).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        if (duplicates.Count > 0)
        {
            throw new BakeException(ArtSet.CatalogueFile, "two sprites would be written to " + duplicates[0]);
        }

        // These folders hold only baked art, so a renamed item cannot leave an old file behind.
        var owned = art.Folders.Select(f => f.Name)
            .Append(SpriteNames.BasesFolder)
            .Concat(art.Folders.Select(f => f.IconFolder.Split('/')[0]))
            .Distinct(StringComparer.Ordinal);
        // An icon folder counts by its first path segment, so the whole top-level folder goes, not
        // just the icon subfolder. From here on a failed bake leaves the output incomplete.
        foreach (var folder in owned)
        {
            var dir = Path.Combine(resourcesRoot, folder);
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }

        using var pictures = new Pictures(artRoot);
        var trims = new ConcurrentDictionary<string, ConcurrentDictionary<string, TrimEntry>>(StringComparer.Ordinal);
        var done = 0;
        // Pads the counter to the digits of the total, so with 120 jobs the seventh line starts "[
        // 7/120]".
        var width = jobs.Count.ToString(System.Globalization.CultureInfo.InvariantCulture).Length;
        var progressLock = new Lock();

        try
        {
            Parallel.ForEach(
                jobs,
                new ParallelOptions { MaxDegreeOfParallelism = parallelism > 0 ? parallelism : Environment.ProcessorCount },
                job =>
                {
                    Bake(job, pictures, resourcesRoot, trims);
                    var n = Interlocked.Increment(ref done);
                    // Calls the callback one at a time, so it need not be thread-safe. The count
                    // is taken outside the lock, so numbers can arrive slightly out of order.
                    lock (progressLock)
                    {
                        progress("[" + n.ToString(System.Globalization.CultureInfo.InvariantCulture).PadLeft(width) + "/" + jobs.Count + "] " + job.Output);
                    }
                });
        }
        catch (AggregateException e) when (e.Flatten().InnerExceptions.OfType<BakeException>().Any())
        {
            // Unwraps the parallel loop's aggregate so callers see a plain BakeException naming
            // its source. If several jobs failed, only one is reported; aggregates without a
            // BakeException pass through unchanged.
            throw e.Flatten().InnerExceptions.OfType<BakeException>().First();
        }

        // Reached only when all jobs succeeded, so a failed run writes no index.
        foreach (var (folder, entries) in trims.OrderBy(t => t.Key, StringComparer.Ordinal))
        {
            TrimIndex.Write(Path.Combine(resourcesRoot, folder), entries);
        }

        return jobs.Select(j => j.Output).ToList();
    }

    /// <summary>Renders one job and writes its PNG, recording its trim under its folder.</summary>
    public static void Bake(BakeJob job, Pictures pictures, string resourcesRoot, ConcurrentDictionary<string, ConcurrentDictionary<string, TrimEntry>> trims)
    {
        using var bitmap = job.Render(pictures);
        var area = job.Trim ? Raster.VisibleBounds(bitmap) : new SkiaSharp.SKRectI(0, 0, bitmap.Width, bitmap.Height);
        // Catches trimmed jobs without a visible pixel. Untrimmed ones use their full canvas as
        // the area, so a transparent one passes.
        if (area.IsEmpty)
        {
            throw new BakeException(job.Source, job.Output + " came out fully transparent");
        }

        // "Dressup/8   (2)" splits into folder "Dressup" and name "8   (2)". Without a slash the
        // index is -1, giving an empty folder and the whole string as name.
        var slash = job.Output.LastIndexOf('/');
        var folder = slash < 0 ? string.Empty : job.Output[..slash];
        var name = job.Output[(slash + 1)..];
        var path = Path.Combine(resourcesRoot, job.Output + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, Raster.EncodePng(bitmap, area));

        if (job.Trim)
        {
            // Keeps the full canvas size and the crop's top-left corner, since the PNG holds only
            // the cropped pixels and the sprite's position would otherwise be lost.
            trims.GetOrAdd(folder, _ => new ConcurrentDictionary<string, TrimEntry>(StringComparer.Ordinal))[name] =
                new TrimEntry(bitmap.Width, bitmap.Height, area.Left, area.Top);
        }
    }
}
