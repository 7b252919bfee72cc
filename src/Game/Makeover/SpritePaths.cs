using System.Globalization;

namespace PearlLagoon.Game.Makeover;

/// <summary>
/// The sprite-path grammar of the art set. Paths have no extension; the blanks are part of the names:
/// items use one blank before "(", defaults use three, so an item and a default never share a path.
/// </summary>
public static class SpritePaths
{
    public const string MakeupFolder = "Makeup/";
    public const string DressupFolder = "Dressup/";
    public const string MakeupIconFolder = "Butoane/Makeup/butoane-makeup-secundare/";
    public const string DressupIconFolder = "Butoane/Dress Up/butoane-secundare-dress-up/";

    /// <summary>The base bodies sit beside the art folders; the close-up ones share the Makeup canvas, the full-body ones the Dressup canvas.</summary>
    public const string BasesFolder = "Bases/";

    /// <summary>Category 4 keeps twelve items per mermaid.</summary>
    public const int ItemsPerMermaidInHair = 12;

    /// <summary>A worn item: <paramref name="index"/> is the stored Index (from 0, category 4 already offset per mermaid).</summary>
    public static string Item(string folder, int category, int index) =>
        string.Create(CultureInfo.InvariantCulture, $"{folder}{category} ({(long)index + 1})");

    /// <summary>The default shared by all mermaids.</summary>
    public static string GenericDefault(string folder, int category) =>
        string.Create(CultureInfo.InvariantCulture, $"{folder}{category}   (0)");

    /// <summary>A mermaid's own default of a category.</summary>
    public static string MermaidDefault(string folder, int category, int mermaid) =>
        string.Create(CultureInfo.InvariantCulture, $"{folder}{category}   ({mermaid + 1})");

    /// <summary>The icon of item button <paramref name="position"/> (from 0).</summary>
    public static string Icon(string iconFolder, int category, int position) =>
        string.Create(CultureInfo.InvariantCulture, $"{iconFolder}{category} ({position + 1})");

    /// <summary>The icon folder of a category's screen: make-up for 0 to 5, dress-up for 6 to 14.</summary>
    public static string IconFolderFor(int category) => category <= 5 ? MakeupIconFolder : DressupIconFolder;

    /// <summary>The close-up base body, drawn under the make-up screen's layers.</summary>
    public static string CloseUpBase(int mermaid) =>
        string.Create(CultureInfo.InvariantCulture, $"{BasesFolder}closeup ({mermaid + 1})");

    /// <summary>The full-body base, drawn under the dress-up screen's and the portraits' layers.</summary>
    public static string FullBodyBase(int mermaid) =>
        string.Create(CultureInfo.InvariantCulture, $"{BasesFolder}fullbody ({mermaid + 1})");

    /// <summary>Her closed lids for a blink, on the close-up's canvas or the full body's.</summary>
    public static string Eyelids(int mermaid, bool closeUp) =>
        string.Create(CultureInfo.InvariantCulture, $"{BasesFolder}eyelids-{(closeUp ? "closeup" : "fullbody")} ({mermaid + 1})");

    /// <summary>The stored Index of category 4 for item button <paramref name="position"/> of a mermaid.</summary>
    public static int HairIndex(int mermaid, int position) => position + (ItemsPerMermaidInHair * mermaid);
}
