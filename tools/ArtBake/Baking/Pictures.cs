/*
 * Turns a template and its parameters into a drawable picture. Get expands the template and uses
 * the expanded text as the cache key, so draws that expand to the same SVG share one picture. The
 * SKSvg objects in owners keep those pictures alive, so Dispose must come after the last drawing.
 */
using System.Collections.Concurrent;
using SkiaSharp;
using Svg.Skia;

namespace PearlLagoon.ArtBake.Baking;

/// <summary>Expands templates and parses them into Skia pictures, once per distinct SVG text.</summary>
public sealed class Pictures : IDisposable
{
    private readonly TemplateEngine engine;
    private readonly ConcurrentDictionary<string, Lazy<SKPicture>> cache = new(StringComparer.Ordinal);
    private readonly List<SKSvg> owners = [];
    private readonly Lock ownersLock = new();

    public Pictures(string artRoot)
    {
        engine = new TemplateEngine(artRoot);
    }

    public SKPicture Get(LayerDraw draw)
    {
        var svgText = engine.Expand(draw.Template, draw.Params);
        // Racing threads may each build a Lazy, but only the stored one is evaluated, so a text is
        // parsed once. A failed parse is kept as well: later callers get the same exception,
        // labelled with the template that came first.
        return cache.GetOrAdd(svgText, text => new Lazy<SKPicture>(() => Parse(draw.Template, text))).Value;
    }

    /// <summary>Parses plain SVG text; the file name only labels errors.</summary>
    public SKPicture Parse(string file, string svgText)
    {
        var svg = new SKSvg();
        SKPicture? picture;
        try
        {
            picture = svg.FromSvg(svgText);
        }
        catch (Exception e) when (e is not BakeException)
        {
            svg.Dispose();
            throw new BakeException(file, "SVG could not be drawn: " + e.Message, e);
        }

        if (picture is null || picture.CullRect.Width <= 0 || picture.CullRect.Height <= 0)
        {
            svg.Dispose();
            throw new BakeException(file, "SVG could not be drawn (check width, height and viewBox)");
        }

        lock (ownersLock)
        {
            // The picture lives only as long as its SKSvg, so success hands the SKSvg to owners
            // instead of disposing it.
            owners.Add(svg);
        }

        return picture;
    }

    public string ExpandPlain(string file) => engine.Expand(file, new Dictionary<string, string>());

    public void Dispose()
    {
        lock (ownersLock)
        {
            foreach (var svg in owners)
            {
                svg.Dispose();
            }

            owners.Clear();
        }
    }
}
