/*
 * Expands SVG templates in two passes. Expand takes the template text from a cache, parses it,
 * drops the elements whose data-if condition fails, and then fills the placeholders in the
 * serialised result. Evaluate decides the conditions and Substitute produces each replacement,
 * using ColorMath for shades. Template problems such as bad XML or an unknown parameter surface as
 * a BakeException naming the template.
 */
using System.Collections.Concurrent;
using System.Text.RegularExpressions;
using System.Xml;
using System.Xml.Linq;

namespace PearlLagoon.ArtBake;

/// <summary>
/// Turns an SVG template plus parameters into plain SVG text.
/// <c>{{key}}</c> inserts a parameter, <c>{{key:d20}}</c> / <c>{{key:l30}}</c> a darker / lighter shade of a
/// colour parameter, and <c>data-if="key=a|b"</c> (also <c>key!=a</c>, <c>key</c>, <c>!key</c>, terms joined
/// by <c>&amp;</c>) keeps an element only when the condition holds, which is how one template draws many variants.
/// </summary>
public sealed partial class TemplateEngine
{
    private readonly string artRoot;
    /// <summary>
    /// Template text by relative path. Each file is kept after its first read, so edits made during
    /// the lifetime of an engine are not picked up.
    /// </summary>
    private readonly ConcurrentDictionary<string, string> texts = new(StringComparer.Ordinal);

    public TemplateEngine(string artRoot)
    {
        this.artRoot = artRoot;
    }

    public string Expand(string relativePath, IReadOnlyDictionary<string, string> parameters)
    {
        var text = texts.GetOrAdd(relativePath, Load);

        // Variants are chosen first, so a parameter used only inside a dropped variant need not be given.
        XDocument doc;
        try
        {
            // Parsed anew on each call, because the loop below changes the tree; only the text is
            // shared between calls.
            doc = XDocument.Parse(text, LoadOptions.SetLineInfo);
        }
        catch (XmlException e)
        {
            throw new BakeException(relativePath, "not well-formed SVG (line " + e.LineNumber + "): " + e.Message, e);
        }

        if (doc.Root is null || doc.Root.Name.LocalName != "svg")
        {
            throw new BakeException(relativePath, "the root element must be <svg>");
        }

        // The list is taken before the loop starts, since removing elements during a lazy walk
        // would disturb it.
        foreach (var element in doc.Root.Descendants().Where(e => e.Attribute("data-if") is not null).ToList())
        {
            // Ancestors run from the nearest outwards, so the last one is the root only while the
            // element is still attached.
            if (element.Ancestors().LastOrDefault() != doc.Root)
            {
                continue; // already removed with an ancestor
            }

            var condition = element.Attribute("data-if")!.Value;
            if (Evaluate(relativePath, condition, parameters))
            {
                // The attribute has done its work and must not reach the finished SVG.
                element.Attribute("data-if")!.Remove();
            }
            else
            {
                element.Remove();
            }
        }

        // Values go in verbatim after serialisation, so they must be valid XML text where they
        // land. Inserted text is not scanned again for placeholders.
        return Placeholder().Replace(doc.ToString(SaveOptions.DisableFormatting), m => Substitute(relativePath, m, parameters));
    }

    private string Load(string relativePath)
    {
        var full = Path.Combine(artRoot, relativePath);
        if (!File.Exists(full))
        {
            throw new BakeException(relativePath, "template not found");
        }

        return File.ReadAllText(full);
    }

    private static string Substitute(string file, Match m, IReadOnlyDictionary<string, string> parameters)
    {
        var key = m.Groups["key"].Value;
        if (!parameters.TryGetValue(key, out var value))
        {
            throw new BakeException(file, "unknown parameter '" + key + "' in " + m.Value);
        }

        if (!m.Groups["op"].Success)
        {
            return value;
        }

        if (!ColorMath.TryParse(value, out var rgb))
        {
            throw new BakeException(file, "parameter '" + key + "' = '" + value + "' is not a colour, needed by " + m.Value);
        }

        // For example, #ff8040 with d20 keeps 80% of each channel: 255, 128 and 64 become 204, 102
        // and 51, giving #cc6633. Percentages above 100 are clamped by Apply.
        return ColorMath.Apply(rgb, m.Groups["op"].Value[0], int.Parse(m.Groups["pct"].Value, System.Globalization.CultureInfo.InvariantCulture));
    }

    private static bool Evaluate(string file, string condition, IReadOnlyDictionary<string, string> parameters)
    {
        // Terms are joined by "and": the first one that fails settles the result.
        foreach (var raw in condition.Split('&'))
        {
            var term = raw.Trim();
            if (term.Length == 0)
            {
                throw new BakeException(file, "empty term in data-if=\"" + condition + "\"");
            }

            bool result;
            var ne = term.IndexOf("!=", StringComparison.Ordinal);
            var eq = term.IndexOf('=', StringComparison.Ordinal);
            if (ne > 0 || eq > 0)
            {
                // In "tail!=a|b" the key ends at index 4 and two characters are skipped, leaving
                // options a and b. The term holds when the value is neither.
                var negate = ne > 0;
                var key = term[..(negate ? ne : eq)].Trim();
                var options = term[((negate ? ne : eq) + (negate ? 2 : 1))..].Split('|').Select(o => o.Trim());
                // An absent parameter compares as empty text, so "key!=a" holds when key is not
                // given.
                var value = parameters.TryGetValue(key, out var v) ? v : string.Empty;
                result = options.Contains(value, StringComparer.Ordinal) != negate;
            }
            else
            {
                var negate = term[0] == '!';
                var key = negate ? term[1..].Trim() : term;
                // A bare key fails when it is absent, empty, "false" or "0"; any other text counts
                // as true.
                var truthy = parameters.TryGetValue(key, out var v) && v.Length > 0 && v != "false" && v != "0";
                result = truthy != negate;
            }

            if (!result)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Keys allow letters, digits and underscores, and a shade needs d or l plus one to three
    /// digits. Text in braces that does not fit stays in the output unchanged.
    /// </summary>
    [GeneratedRegex(@"\{\{\s*(?<key>[A-Za-z0-9_]+)(?::(?<op>[dl])(?<pct>\d{1,3}))?\s*\}\}")]
    private static partial Regex Placeholder();
}
