using System.Collections.Concurrent;
using SkiaSharp;

namespace PearlLagoon.ArtBake.Baking;

/// <summary>
/// Makes the 1× art set from the baked full-size one: every picture at half size, in a folder beside the
/// resource folder named like it with "@1x" added, where the game's resource store looks for it. Each
/// trimmed sprite is put back on its full canvas (in effect), averaged two by two in premultiplied colour,
/// and trimmed again at the new size, so its offset and canvas are exact for the half-size picture. Integer
/// arithmetic and fixed PNG settings keep it deterministic.
/// </summary>
public static class OneXSet
{
    public const string FolderSuffix = "@1x";

    /// <summary>The window icon is read by the program as a file, not through the store.</summary>
    private static readonly string[] Skipped = ["UI/AppIcon"];

    /// <summary>The 1× folder for a resource folder.</summary>
    public static string FolderFor(string resourcesRoot) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(resourcesRoot)) + FolderSuffix;

    /// <summary>Writes the whole 1× set afresh and returns how many pictures it holds.</summary>
    public static int Write(string resourcesRoot, Action<string> progress, int parallelism = 0)
    {
        var source = Path.GetFullPath(resourcesRoot);
        var target = FolderFor(source);
        if (Directory.Exists(target))
        {
            Directory.Delete(target, recursive: true);
        }

        var files = Directory.GetFiles(source, "*.png", SearchOption.AllDirectories)
            .Select(file => Path.GetRelativePath(source, file).Replace('\\', '/'))
            .Where(file => !Skipped.Any(folder => file.StartsWith(folder + "/", StringComparison.Ordinal)))
            .Order(StringComparer.Ordinal)
            .ToList();
        var trimsByFolder = new ConcurrentDictionary<string, Dictionary<string, TrimEntry>>(StringComparer.Ordinal);
        var halfTrims = new ConcurrentDictionary<string, ConcurrentDictionary<string, TrimEntry>>(StringComparer.Ordinal);
        Parallel.ForEach(
            files,
            new ParallelOptions { MaxDegreeOfParallelism = parallelism > 0 ? parallelism : Environment.ProcessorCount },
            file =>
            {
                var slash = file.LastIndexOf('/');
                var folder = slash < 0 ? string.Empty : file[..slash];
                var name = Path.GetFileNameWithoutExtension(file[(slash + 1)..]);
                var trims = trimsByFolder.GetOrAdd(folder, f => TrimIndex.Read(Path.Combine(source, f)));
                var entry = trims.TryGetValue(name, out var found) ? found : (TrimEntry?)null;
                var output = Path.Combine(target, file);
                Directory.CreateDirectory(Path.GetDirectoryName(output)!);
                var half = Halve(Path.Combine(source, file), entry, output);
                if (half is { } trimmed)
                {
                    halfTrims.GetOrAdd(folder, _ => new ConcurrentDictionary<string, TrimEntry>(StringComparer.Ordinal))[name] = trimmed;
                }
            });

        foreach (var (folder, entries) in halfTrims.OrderBy(pair => pair.Key, StringComparer.Ordinal))
        {
            TrimIndex.Write(Path.Combine(target, folder), entries);
        }

        progress($"{files.Count} pictures at 1x in {Path.GetFileName(target)}/");
        return files.Count;
    }

    /// <summary>Writes the half-size picture; returns its trim entry when the full-size one had one.</summary>
    public static TrimEntry? Halve(string file, TrimEntry? trim, string output)
    {
        using var picture = Decode(file);
        var full = trim ?? new TrimEntry(picture.Width, picture.Height, 0, 0);
        var canvasWidth = (full.CanvasWidth + 1) / 2;
        var canvasHeight = (full.CanvasHeight + 1) / 2;

        // The half-size pixels the picture touches, on the half-size canvas.
        var left = full.X / 2;
        var top = full.Y / 2;
        var right = Math.Min(canvasWidth, (full.X + picture.Width + 1) / 2);
        var bottom = Math.Min(canvasHeight, (full.Y + picture.Height + 1) / 2);

        using var half = Raster.NewCanvas(right - left, bottom - top);
        Average(picture, full.X, full.Y, half, left, top);
        if (trim is null)
        {
            File.WriteAllBytes(output, Raster.EncodePng(half, new SKRectI(0, 0, half.Width, half.Height)));
            return null;
        }

        var visible = Raster.VisibleBounds(half);
        if (visible.IsEmpty)
        {
            // A sprite of a few faint pixels can fade away at half size; keep one clear pixel so it still loads.
            visible = new SKRectI(0, 0, 1, 1);
        }

        File.WriteAllBytes(output, Raster.EncodePng(half, visible));
        return new TrimEntry(canvasWidth, canvasHeight, left + visible.Left, top + visible.Top);
    }

    private static SKBitmap Decode(string file)
    {
        using var codec = SKCodec.Create(file) ?? throw new BakeException(file, "is no PNG the 1x set can be made from");
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        return SKBitmap.Decode(codec, info) ?? throw new BakeException(file, "could not be decoded for the 1x set");
    }

    /// <summary>
    /// Each half-size pixel is the rounded mean of the four full-size pixels under it, in premultiplied colour;
    /// pixels outside the trimmed picture are transparent.
    /// </summary>
    private static void Average(SKBitmap picture, int pictureX, int pictureY, SKBitmap half, int halfX, int halfY)
    {
        var source = picture.GetPixelSpan();
        var sourceStride = picture.RowBytes;
        var targetStride = half.RowBytes;
        var target = new byte[targetStride * half.Height];
        Span<int> sum = stackalloc int[4];
        for (var y = 0; y < half.Height; y++)
        {
            for (var x = 0; x < half.Width; x++)
            {
                sum.Clear();
                for (var dy = 0; dy < 2; dy++)
                {
                    var sy = ((halfY + y) * 2) + dy - pictureY;
                    if (sy < 0 || sy >= picture.Height)
                    {
                        continue;
                    }

                    for (var dx = 0; dx < 2; dx++)
                    {
                        var sx = ((halfX + x) * 2) + dx - pictureX;
                        if (sx < 0 || sx >= picture.Width)
                        {
                            continue;
                        }

                        var at = (sy * sourceStride) + (sx * 4);
                        sum[0] += source[at];
                        sum[1] += source[at + 1];
                        sum[2] += source[at + 2];
                        sum[3] += source[at + 3];
                    }
                }

                var to = (y * targetStride) + (x * 4);
                for (var c = 0; c < 4; c++)
                {
                    target[to + c] = (byte)((sum[c] + 2) / 4);
                }
            }
        }

        System.Runtime.InteropServices.Marshal.Copy(target, 0, half.GetPixels(), target.Length);
    }
}
