/*
 * Runs in three steps: list a job for each SVG in the two trees while clearing outdated output,
 * bake the jobs one after another, then write a trim index for each folder that gathered entries.
 * The bakes share one Pictures cache and one trims map, keyed by folder relative to resourcesRoot.
 */
using System.Collections.Concurrent;

namespace PearlLagoon.ArtBake.Baking;

/// <summary>Bakes art/ui and art/ads: every NAME.svg becomes the PNG of the same relative path in UI/ and Ads/.</summary>
public static class PlainSvgBaker
{
    private static readonly (string Source, string Output)[] Trees = [("ui", "UI"), ("ads", "Ads")];

    public static int Run(string artRoot, string resourcesRoot, Action<string> progress)
    {
        var jobs = new List<BakeJob>();
        foreach (var (source, output) in Trees)
        {
            var dir = Path.Combine(artRoot, source);
            var outDir = Path.Combine(resourcesRoot, output);
            // A missing source tree is skipped whole, so its output folder is not cleaned either.
            if (!Directory.Exists(dir))
            {
                continue;
            }

            var wanted = new HashSet<string>(StringComparer.Ordinal);
            foreach (var full in Directory.GetFiles(dir, "*.svg", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                var rel = Path.GetRelativePath(dir, full).Replace('\\', '/');
                var file = source + "/" + rel;
                // Cutting four characters drops ".svg": ui/shop/buy.svg gives rel "shop/buy.svg"
                // and name "UI/shop/buy".
                var name = output + "/" + rel[..^4];
                // Both sides of the stale check go through GetFullPath, so differing separators
                // cannot make a wanted PNG look stale.
                wanted.Add(Path.GetFullPath(Path.Combine(resourcesRoot, name + ".png")));
                jobs.Add(new PlainSvgJob(name, file, PlainSvgJob.WantsTrim(full, file)));
            }

            // A deleted or renamed source must not leave its old picture or trim entry behind.
            if (Directory.Exists(outDir))
            {
                foreach (var stale in Directory.GetFiles(outDir, "*.png", SearchOption.AllDirectories).Where(p => !wanted.Contains(Path.GetFullPath(p))))
                {
                    File.Delete(stale);
                }

                // Indexes are written at the end only for folders present in trims, so one that no
                // longer has entries would otherwise keep its old index.
                foreach (var trim in Directory.GetFiles(outDir, TrimIndex.FileName, SearchOption.AllDirectories))
                {
                    File.Delete(trim);
                }
            }
        }

        using var pictures = new Pictures(artRoot);
        var trims = new ConcurrentDictionary<string, ConcurrentDictionary<string, TrimEntry>>(StringComparer.Ordinal);
        for (var i = 0; i < jobs.Count; i++)
        {
            Baker.Bake(jobs[i], pictures, resourcesRoot, trims);
            progress("[" + (i + 1) + "/" + jobs.Count + "] " + jobs[i].Output);
        }

        foreach (var (folder, entries) in trims)
        {
            TrimIndex.Write(Path.Combine(resourcesRoot, folder), entries);
        }

        return jobs.Count;
    }
}
