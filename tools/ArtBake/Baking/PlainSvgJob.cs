/*
 * Draws one plain SVG at its own size and reads from its root whether the result is trimmed.
 * WantsTrim runs on the full path before the job exists; Render later fetches the picture through
 * Pictures, using the path below the art root as template name and no parameters.
 */
using System.Xml.Linq;
using SkiaSharp;

namespace PearlLagoon.ArtBake.Baking;

/// <summary>A plain SVG drawn at its own width and height; trimmed unless its root says data-trim="false".</summary>
public sealed class PlainSvgJob : BakeJob
{
    private readonly string file;

    public PlainSvgJob(string output, string file, bool trim)
        : base(output, trim)
    {
        this.file = file;
    }

    public override string Source => file;

    public static bool WantsTrim(string fullPath, string file)
    {
        try
        {
            var root = XDocument.Load(fullPath).Root;
            // Only the exact text "false" turns trimming off; "False" or no attribute leaves it
            // on.
            return root?.Attribute("data-trim")?.Value != "false";
        }
        catch (System.Xml.XmlException e)
        {
            throw new BakeException(file, "not well-formed SVG (line " + e.LineNumber + "): " + e.Message, e);
        }
    }

    public override SKBitmap Render(Pictures pictures)
    {
        var picture = pictures.Get(new LayerDraw(file, new Dictionary<string, string>(StringComparer.Ordinal)));
        var cull = picture.CullRect;
        // Rounding up keeps a partly covered edge: 100.2 by 50 becomes 101 by 50.
        return Raster.Draw(picture, (int)Math.Ceiling(cull.Width), (int)Math.Ceiling(cull.Height), SKMatrix.Identity);
    }
}
