using System.Globalization;

namespace PearlLagoon.ArtBake;

/// <summary>Derives shades from palette colours, so outlines stay "a shade darker than the fill" without hand-picked hex codes.</summary>
public static class ColorMath
{
    public static bool TryParse(string text, out (int R, int G, int B) rgb)
    {
        rgb = default;
        var s = text.Trim();
        if (s.Length == 0 || s[0] != '#')
        {
            return false;
        }

        s = s[1..];
        if (s.Length == 3)
        {
            s = string.Concat(s[0], s[0], s[1], s[1], s[2], s[2]);
        }

        if (s.Length != 6 || !int.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
        {
            return false;
        }

        rgb = ((v >> 16) & 0xFF, (v >> 8) & 0xFF, v & 0xFF);
        return true;
    }

    /// <summary>Mixes the colour towards black (op 'd'), white ('l') by percent.</summary>
    public static string Apply((int R, int G, int B) c, char op, int percent)
    {
        var t = Math.Clamp(percent, 0, 100) / 100.0;
        var target = op == 'l' ? 255 : 0;
        int Mix(int v) => (int)Math.Round(v + ((target - v) * t), MidpointRounding.AwayFromZero);
        return Format((Mix(c.R), Mix(c.G), Mix(c.B)));
    }

    public static string Format((int R, int G, int B) c) =>
        string.Create(CultureInfo.InvariantCulture, $"#{c.R:x2}{c.G:x2}{c.B:x2}");
}
