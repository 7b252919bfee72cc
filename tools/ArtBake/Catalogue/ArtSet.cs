/*
 * Loads the catalogue, mermaid and category files into one read-only set and checks that they fit
 * together. Load is the only way to get an instance: it parses catalogue.json, then the mermaids,
 * then the categories, and calls Validate before returning. Checks within one file happen while it
 * is read; references between files wait until everything is loaded. SpritePlan relies on these
 * checks when it indexes without testing. Failures found here are BakeExceptions that name the
 * file to correct.
 */
using System.Text.Json.Nodes;

namespace PearlLagoon.ArtBake.Catalogue;

/// <summary>
/// Everything in art/ that the bake reads: catalogue.json (folders, icons, base template),
/// mermaids/*.json (one palette per mermaid) and categories/*.json (one file per category).
/// </summary>
public sealed class ArtSet
{
    public const string CatalogueFile = "catalogue.json";

    private ArtSet(
        string root,
        string baseTemplate,
        EyelidSettings eyelids,
        IReadOnlyList<ArtFolder> folders,
        IconSettings icons,
        IReadOnlyList<ArtMermaid> mermaids,
        IReadOnlyDictionary<int, ArtCategory> categories)
    {
        Root = root;
        BaseTemplate = baseTemplate;
        Eyelids = eyelids;
        Folders = folders;
        Icons = icons;
        Mermaids = mermaids;
        Categories = categories;
    }

    public string Root { get; }

    public string BaseTemplate { get; }

    /// <summary>The closed lids of the blink, one per mermaid and base canvas.</summary>
    public EyelidSettings Eyelids { get; }

    public IReadOnlyList<ArtFolder> Folders { get; }

    public IconSettings Icons { get; }

    public IReadOnlyList<ArtMermaid> Mermaids { get; }

    public IReadOnlyDictionary<int, ArtCategory> Categories { get; }

    public static ArtSet Load(string artRoot)
    {
        const string file = CatalogueFile;
        // The file argument passed to the Json helpers throughout labels their errors; here it is
        // also the path below artRoot.
        var root = Json.Load(artRoot, file);

        var folders = new List<ArtFolder>();
        foreach (var node in Json.Need(root, "folders", file) as JsonArray ?? throw new BakeException(file, "\"folders\" must be an array"))
        {
            var f = node as JsonObject ?? throw new BakeException(file, "a folder must be an object");
            // Canvas sizes are whole pixels, while the offset may be fractional because it only
            // feeds the drawing matrix.
            var canvas = Json.Ints(f["canvas"], "canvas", file);
            var offset = Json.Nums(f["offset"], "offset", file);
            // Checked before the indexing below, so a short array is reported as a catalogue error
            // and not as an index failure.
            if (canvas.Length != 2 || offset.Length != 2)
            {
                throw new BakeException(file, "canvas and offset are pairs");
            }

            folders.Add(new ArtFolder(
                Json.Str(f, "name", file),
                canvas[0],
                canvas[1],
                Json.Num(f["scale"], "scale", file),
                offset[0],
                offset[1],
                Json.Ints(f["categories"], "categories", file),
                Json.Str(f, "iconFolder", file),
                Json.Ints(f["iconCategories"], "iconCategories", file),
                Json.Str(f, "base", file)));
        }

        var i = Json.Need(root, "icons", file) as JsonObject ?? throw new BakeException(file, "\"icons\" must be an object");
        var tall = Json.Ints(i["tall"], "icons.tall", file);
        var small = Json.Ints(i["small"], "icons.small", file);
        // tall and small are width then height in pixels. The two areas are read by SpritePlan as
        // x, y, width and height, so each needs four numbers.
        var icons = new IconSettings(
            tall[0],
            tall[1],
            small[0],
            small[1],
            Json.Ints(i["smallCategories"], "icons.smallCategories", file),
            Json.Str(i, "tallCard", file),
            Json.Str(i, "smallCard", file),
            Json.Nums(i["tallArea"], "icons.tallArea", file),
            Json.Nums(i["smallArea"], "icons.smallArea", file),
            Json.Num(i["areaRadius"], "icons.areaRadius", file));

        // Sorted by number, not by file name, so that list position and Number can be compared
        // below.
        var mermaids = ListJson(artRoot, "mermaids").Select(m => LoadMermaid(artRoot, m)).OrderBy(m => m.Number).ToList();
        for (var n = 0; n < mermaids.Count; n++)
        {
            // After sorting, position must equal number. 0, 1, 3 fails at position 2 and blames
            // the file holding 3; a duplicate such as 0, 1, 1 fails at the same place. Sprite
            // numbering multiplies by Number, and plans treat entry 0 as the first mermaid, so
            // both depend on this rule.
            if (mermaids[n].Number != n)
            {
                throw new BakeException(mermaids[n].File, "mermaid numbers must run 0, 1, 2, ... without gaps");
            }
        }

        // Sorted by number, so walking Categories in Validate reports problems in a stable order.
        var categories = new SortedDictionary<int, ArtCategory>();
        foreach (var c in ListJson(artRoot, "categories").Select(c => LoadCategory(artRoot, c)))
        {
            // Files arrive in ordinal name order, so of two files with the same number the later
            // name is the one reported.
            if (!categories.TryAdd(c.Number, c))
            {
                throw new BakeException(c.File, "category " + c.Number + " is defined twice");
            }
        }

        var lids = Json.Need(root, "eyelids", file) as JsonObject ?? throw new BakeException(file, "\"eyelids\" must be an object");
        // lashesOf is optional: when absent or null, the lids are drawn from the mermaid's palette
        // alone.
        var eyelids = new EyelidSettings(Json.Str(lids, "template", file), lids["lashesOf"] is null ? null : Json.Int(lids["lashesOf"], "eyelids.lashesOf", file));

        var set = new ArtSet(artRoot, Json.Str(root, "base", file), eyelids, folders, icons, mermaids, categories);
        // Must come last, since it compares folders, eyelids, mermaids and categories with each
        // other.
        set.Validate();
        return set;
    }

    private void Validate()
    {
        foreach (var folder in Folders)
        {
            // Covers layer and icon categories together, because SpritePlan looks up both kinds
            // directly in Categories.
            foreach (var c in folder.Categories.Concat(folder.IconCategories))
            {
                if (!Categories.ContainsKey(c))
                {
                    throw new BakeException(CatalogueFile, "folder " + folder.Name + " lists category " + c + " but categories/ has no file for it");
                }
            }
        }

        // The lids merge each mermaid's own entry for this category. Requiring an own default here
        // lets the loop below guarantee that the entry exists for each mermaid.
        if (Eyelids.LashesOf is { } lashesOf && (!Categories.TryGetValue(lashesOf, out var lashes) || lashes.Default != DefaultKind.Own))
        {
            throw new BakeException(CatalogueFile, "eyelids.lashesOf must name a category whose default is her own");
        }

        // Only categories with an own default need an entry; extra entries for other categories
        // are accepted.
        foreach (var c in Categories.Values.Where(c => c.Default == DefaultKind.Own))
        {
            foreach (var m in Mermaids.Where(m => !m.Own.ContainsKey(c.Number)))
            {
                throw new BakeException(m.File, "no \"own\" entry for category " + c.Number + " (" + c.Name + "), whose default is her own");
            }
        }
    }

    private static IEnumerable<string> ListJson(string artRoot, string folder)
    {
        var dir = Path.Combine(artRoot, folder);
        // A missing folder gives an empty list, so Load goes on with no mermaids or categories and
        // leaves it to the later checks to object.
        if (!Directory.Exists(dir))
        {
            return [];
        }

        // Only the top level is searched. The file system promises no order, so the names are
        // sorted; they are kept relative with a forward slash, for loading below artRoot and for
        // error labels.
        return Directory.GetFiles(dir, "*.json")
            .Select(p => folder + "/" + Path.GetFileName(p))
            .Order(StringComparer.Ordinal);
    }

    private static ArtMermaid LoadMermaid(string artRoot, string file)
    {
        var o = Json.Load(artRoot, file);
        var own = new SortedDictionary<int, IReadOnlyDictionary<string, string>>();
        // A missing "own", or one that is not an object, simply leaves the map empty; Validate
        // reports it later if some category needs an entry.
        if (o["own"] is JsonObject ownNode)
        {
            foreach (var (key, value) in ownNode)
            {
                if (!int.TryParse(key, System.Globalization.CultureInfo.InvariantCulture, out var c))
                {
                    throw new BakeException(file, "own: key '" + key + "' must be a category number");
                }

                // Keys that parse to the same number, such as "7" and "07", share one slot, and
                // the later one stays.
                own[c] = Json.Params(value, "own." + key, file);
            }
        }

        return new ArtMermaid(Json.Int(o["number"], "number", file), Json.Str(o, "name", file), file, Json.Params(o["params"], "params", file), own);
    }

    private static ArtCategory LoadCategory(string artRoot, string file)
    {
        var o = Json.Load(artRoot, file);
        var kind = Json.Str(o, "default", file) switch
        {
            "none" => DefaultKind.None,
            "generic" => DefaultKind.Generic,
            "own" => DefaultKind.Own,
            var other => throw new BakeException(file, "default '" + other + "' must be none, generic or own"),
        };

        // The index in the error label counts from 0, while sprite numbers count from 1: a fault
        // in "items[2]" concerns item 3.
        var items = (Json.Need(o, "items", file) as JsonArray ?? throw new BakeException(file, "\"items\" must be an array"))
            .Select((n, k) => (IReadOnlyDictionary<string, string>)Json.Params(n, "items[" + k + "]", file))
            .ToList();

        // Read only for the generic kind; a "generic" block beside another default is ignored.
        // SpritePlan relies on this pairing when it uses Generic without a null test.
        var generic = kind == DefaultKind.Generic ? Json.Params(o["generic"], "generic", file) : null;
        // Only a JSON true switches this on; a missing value, a number or the string "true" counts
        // as false.
        var perMermaid = o["perMermaid"] is JsonValue pm && pm.TryGetValue<bool>(out var b) && b;

        var iconNode = Json.Need(o, "icon", file) as JsonObject ?? throw new BakeException(file, "\"icon\" must be an object");
        var iconKind = Json.Str(iconNode, "kind", file) switch
        {
            "crop" => IconKind.Crop,
            "auto" => IconKind.Auto,
            "fill" => IconKind.Fill,
            "template" => IconKind.Template,
            var other => throw new BakeException(file, "icon kind '" + other + "' must be crop, auto, fill or template"),
        };
        // Crop and template are read only for their own icon kind and are null otherwise. An
        // "under" that is missing or no array means nothing is drawn beneath, and pad falls back
        // to 0.08. The under entries are not checked here; SpritePlan rejects bad ones when it
        // builds the icons.
        var icon = new IconRule(
            iconKind,
            iconKind == IconKind.Crop ? Json.Nums(iconNode["crop"], "icon.crop", file) : null,
            iconKind == IconKind.Template ? Json.Str(iconNode, "template", file) : null,
            iconNode["under"] is JsonArray under ? under.Select(u => u?.GetValue<string>() ?? string.Empty).ToList() : [],
            iconNode["pad"] is null ? 0.08f : Json.Num(iconNode["pad"], "icon.pad", file));

        return new ArtCategory(Json.Int(o["category"], "category", file), Json.Str(o, "name", file), file, Json.Str(o, "template", file), kind, generic, perMermaid, items, icon);
    }
}
