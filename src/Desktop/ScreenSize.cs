/*
 * Holds a window size and converts it to and from text; TryParse applies the limits, while the
 * constructor takes any numbers.
 */
using System.Globalization;

namespace PearlLagoon.Desktop;

/// <summary>A window size written as WIDTHxHEIGHT, e.g. 540x960.</summary>
public readonly record struct ScreenSize(int Width, int Height)
{
    public const int Smallest = 64;

    public const int Largest = 8192;

    public static ScreenSize Default => new(540, 960);

    /// <summary>Reads "540x960" (or "540X960"); false for anything else or a side outside 64–8192 pixels.</summary>
    public static bool TryParse(string text, out ScreenSize size)
    {
        ArgumentNullException.ThrowIfNull(text);
        size = default;
        var parts = text.Trim().Split('x', 'X');
        // NumberStyles.None admits digits only, so a sign or a space around the x fails. "540x"
        // leaves an empty second part and "540x960x2" gives three parts; both return false with
        // size still at 0 by 0.
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            || width is < Smallest or > Largest
            || height is < Smallest or > Largest)
        {
            return false;
        }

        size = new ScreenSize(width, height);
        return true;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}");
}
