using System.Globalization;

namespace PearlLagoon.ArtBake.Baking;

/// <summary>The game's sprite-path grammar; the blanks are part of the names.</summary>
public static class SpriteNames
{
    public const string BasesFolder = "Bases";

    /// <summary>Item n (counted from 1): one blank before the parenthesis.</summary>
    public static string Item(int category, int number) => string.Create(CultureInfo.InvariantCulture, $"{category} ({number})");

    /// <summary>The default shared by every mermaid: three blanks and 0.</summary>
    public static string GenericDefault(int category) => string.Create(CultureInfo.InvariantCulture, $"{category}   (0)");

    /// <summary>A mermaid's own default: three blanks and her number plus one.</summary>
    public static string OwnDefault(int category, int mermaid) => string.Create(CultureInfo.InvariantCulture, $"{category}   ({mermaid + 1})");

    public static string Base(string baseName, int mermaid) => string.Create(CultureInfo.InvariantCulture, $"{baseName} ({mermaid + 1})");

    /// <summary>The closed lids on a base's canvas, e.g. "eyelids-closeup (1)".</summary>
    public static string Eyelids(string baseName, int mermaid) => string.Create(CultureInfo.InvariantCulture, $"eyelids-{baseName} ({mermaid + 1})");
}
