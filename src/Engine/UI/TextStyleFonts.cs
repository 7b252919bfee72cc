using PearlLagoon.Engine.Backend;
using PearlLagoon.Engine.Resources;

namespace PearlLagoon.Engine.UI;

/// <summary>The four faces of a font family, so bold and italic text use their own TTF rather than a faked look.</summary>
public sealed record TextStyleFonts(FontHandle Regular, FontHandle Bold, FontHandle Italic, FontHandle BoldItalic)
{
    /// <summary>One face for every style (a family without bold or italic files).</summary>
    public TextStyleFonts(FontHandle all)
        : this(all, all, all, all)
    {
    }

    public FontHandle Pick(bool bold, bool italic) =>
        bold ? (italic ? BoldItalic : Bold) : (italic ? Italic : Regular);

    /// <summary>
    /// Loads "<paramref name="family"/>-Regular", "-Bold", "-Italic" and "-BoldItalic" (e.g. "Fonts/Nunito").
    /// A missing face falls back to the regular one; a missing regular face to the backend's own font.
    /// </summary>
    public static TextStyleFonts Load(ResourceStore resources, string family)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(family);
        var regular = resources.Load<FontAsset>(family + "-Regular")?.Font ?? default;
        return new TextStyleFonts(
            regular,
            resources.Load<FontAsset>(family + "-Bold")?.Font ?? regular,
            resources.Load<FontAsset>(family + "-Italic")?.Font ?? regular,
            resources.Load<FontAsset>(family + "-BoldItalic")?.Font ?? regular);
    }
}
