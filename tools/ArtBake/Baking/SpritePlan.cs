/*
 * Turns a loaded ArtSet into the ordered list of bake jobs: first each folder's bases with their
 * eyelids, then the category layers, then the item buttons. Each job pairs an output name from
 * SpriteNames with templates and merged parameters; nothing is drawn here. The code indexes
 * categories, own defaults and mermaid numbers without checks of its own, because ArtSet.Load has
 * already verified them.
 */
using PearlLagoon.ArtBake.Catalogue;
using SkiaSharp;

namespace PearlLagoon.ArtBake.Baking;

/// <summary>Lists every PNG the art set makes, in a fixed order.</summary>
public static class SpritePlan
{
    public static IReadOnlyList<BakeJob> Build(ArtSet art)
    {
        var jobs = new List<BakeJob>();

        foreach (var folder in art.Folders)
        {
            // Maps figure space to this folder's canvas: with Scale 2 and OffsetX -100, figure x
            // 300 lands at 300 * 2 - 100 = 500.
            var matrix = SKMatrix.CreateScaleTranslation(folder.Scale, folder.Scale, folder.OffsetX, folder.OffsetY);
            foreach (var m in art.Mermaids)
            {
                jobs.Add(new LayerJob(
                    SpriteNames.BasesFolder + "/" + SpriteNames.Base(folder.BaseName, m.Number),
                    folder.Width,
                    folder.Height,
                    matrix,
                    new LayerDraw(art.BaseTemplate, Merge(folder, m.Params))));
                // The lids use the same size and matrix as the base above, so the two sprites line
                // up when laid over each other.
                jobs.Add(new LayerJob(
                    SpriteNames.BasesFolder + "/" + SpriteNames.Eyelids(folder.BaseName, m.Number),
                    folder.Width,
                    folder.Height,
                    matrix,
                    new LayerDraw(art.Eyelids.Template, EyelidParams(folder, m, art.Eyelids))));
            }
        }

        foreach (var folder in art.Folders)
        {
            var matrix = SKMatrix.CreateScaleTranslation(folder.Scale, folder.Scale, folder.OffsetX, folder.OffsetY);
            // Sorting makes the job order independent of the order in which the catalogue lists
            // the categories.
            foreach (var c in folder.Categories.Order())
            {
                var category = art.Categories[c];
                foreach (var (name, draw) in Layers(art, folder, category))
                {
                    jobs.Add(new LayerJob(folder.Name + "/" + name, folder.Width, folder.Height, matrix, draw));
                }
            }
        }

        foreach (var folder in art.Folders)
        {
            foreach (var c in folder.IconCategories.Order())
            {
                // AddRange runs the iterator to its end here, so a bad icon.under entry fails
                // while the plan is built, before Build returns.
                jobs.AddRange(Icons(art, folder, art.Categories[c]));
            }
        }

        return jobs;
    }

    /// <summary>The layer sprites of a category in a folder: items, then defaults.</summary>
    public static IEnumerable<(string Name, LayerDraw Draw)> Layers(ArtSet art, ArtFolder folder, ArtCategory category)
    {
        var c = category.Number;
        if (category.PerMermaid)
        {
            foreach (var m in art.Mermaids)
            {
                for (var k = 0; k < category.Items.Count; k++)
                {
                    // Each mermaid gets a block of Items.Count numbers. With 5 items, mermaid 0
                    // takes 1 to 5 and mermaid 2 starts at 2 * 5 + 0 + 1 = 11. Blocks neither
                    // overlap nor leave holes because mermaid numbers run from 0 without gaps.
                    // Adding an item renumbers the sprites of all later mermaids.
                    var number = (m.Number * category.Items.Count) + k + 1;
                    yield return (SpriteNames.Item(c, number), new LayerDraw(category.Template, Merge(folder, m.Params, category.Items[k])));
                }
            }
        }
        else
        {
            for (var k = 0; k < category.Items.Count; k++)
            {
                yield return (SpriteNames.Item(c, k + 1), new LayerDraw(category.Template, Merge(folder, category.Items[k])));
            }
        }

        // DefaultKind.None matches neither branch, so such a category yields its items only.
        // Generic is non-null in the first branch because LoadCategory fills it for exactly that
        // kind.
        if (category.Default == DefaultKind.Generic)
        {
            yield return (SpriteNames.GenericDefault(c), new LayerDraw(category.Template, Merge(folder, category.Generic!)));
        }
        else if (category.Default == DefaultKind.Own)
        {
            foreach (var m in art.Mermaids)
            {
                // The lookup in Own cannot miss: Validate demands an entry from every mermaid for
                // each category whose default is her own.
                yield return (SpriteNames.OwnDefault(c, m.Number), new LayerDraw(category.Template, Merge(folder, m.Params, m.Own[c])));
            }
        }
    }

    private static IEnumerable<BakeJob> Icons(ArtSet art, ArtFolder folder, ArtCategory category)
    {
        var icons = art.Icons;
        var small = icons.SmallCategories.Contains(category.Number);
        var (w, h) = small ? (icons.SmallWidth, icons.SmallHeight) : (icons.TallWidth, icons.TallHeight);
        var a = small ? icons.SmallArea : icons.TallArea;
        // The four numbers are x, y, width and height, not two corners.
        var area = SKRect.Create(a[0], a[1], a[2], a[3]);
        // Needs at least one mermaid in the set.
        var first = art.Mermaids[0];

        // Icons are shared by all mermaids; figure-space pictures use the first mermaid and the full-body scale.
        var figure = art.Folders.FirstOrDefault(f => f.Scale == 1 && f.OffsetX == 0 && f.OffsetY == 0) ?? art.Folders[^1];
        // Built once and shared by all icons of the category, in the order in which the rule lists
        // the entries.
        var under = new List<LayerDraw>();
        foreach (var u in category.Icon.Under)
        {
            if (u == "base")
            {
                under.Add(new LayerDraw(art.BaseTemplate, Merge(figure, first.Params)));
            }
            else if (int.TryParse(u, System.Globalization.CultureInfo.InvariantCulture, out var uc) && art.Categories.TryGetValue(uc, out var uCat))
            {
                // The entry stands for that category's default sprite, so the parameters follow
                // its default kind; her own default is taken from the first mermaid. A category
                // without a default has nothing to show and stops the bake.
                var p = uCat.Default switch
                {
                    DefaultKind.Generic => Merge(figure, uCat.Generic!),
                    DefaultKind.Own => Merge(figure, first.Params, first.Own[uc]),
                    _ => throw new BakeException(category.File, "icon.under category " + uc + " has no default to draw"),
                };
                under.Add(new LayerDraw(uCat.Template, p));
            }
            else
            {
                throw new BakeException(category.File, "icon.under entry '" + u + "' must be \"base\" or a category number");
            }
        }

        for (var k = 0; k < category.Items.Count; k++)
        {
            // The button count is Items.Count even for a per-mermaid category: 5 items and 3
            // mermaids give 15 layer sprites but 5 buttons, all in the first mermaid's palette.
            var itemParams = category.PerMermaid ? Merge(figure, first.Params, category.Items[k]) : Merge(figure, category.Items[k]);
            var draw = category.Icon.Kind == IconKind.Template
                ? new LayerDraw(category.Icon.Template!, itemParams)
                : new LayerDraw(category.Template, itemParams);
            // The card is merged with the screen's own folder, while the item was merged with
            // figure, so the "folder" parameter can differ between the two templates of one icon.
            var cardParams = Merge(folder, new Dictionary<string, string>(StringComparer.Ordinal) { ["category"] = category.Number.ToString(System.Globalization.CultureInfo.InvariantCulture) });
            yield return new IconJob(
                folder.IconFolder + "/" + SpriteNames.Item(category.Number, k + 1),
                w,
                h,
                new LayerDraw(small ? icons.SmallCard : icons.TallCard, cardParams),
                area,
                icons.AreaRadius,
                category.Icon,
                under,
                draw);
        }
    }

    /// <summary>
    /// With LashesOf set, her own default parameters for that category come last and override the
    /// palette where keys meet. Validate has made sure that the entry exists.
    /// </summary>
    private static Dictionary<string, string> EyelidParams(ArtFolder folder, ArtMermaid m, EyelidSettings lids) =>
        lids.LashesOf is { } c ? Merge(folder, m.Params, m.Own[c]) : Merge(folder, m.Params);

    /// <summary>Later dictionaries win; every template also sees the folder it is drawn for.</summary>
    public static Dictionary<string, string> Merge(ArtFolder folder, params IReadOnlyDictionary<string, string>[] layers)
    {
        // Set before the layers, so a layer with its own "folder" key replaces it. For other keys,
        // {"hue": "a"} followed by {"hue": "b"} gives "b". The result is a new dictionary, so the
        // catalogue's dictionaries stay unchanged.
        var result = new Dictionary<string, string>(StringComparer.Ordinal) { ["folder"] = folder.Name };
        foreach (var layer in layers)
        {
            foreach (var (k, v) in layer)
            {
                result[k] = v;
            }
        }

        return result;
    }
}
