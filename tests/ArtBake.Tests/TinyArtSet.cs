/*
 * Writes a minimal but complete art source tree into a unique temporary folder and deletes it on
 * disposal. The constructor writes the catalogue, one mermaid, one category and the templates
 * under Art; a bake then reads Art and is given Resources as its target. Both lie under Root, as
 * does any sibling folder a test adds, so Dispose clears the lot.
 */
namespace PearlLagoon.ArtBake.Tests;

/// <summary>A throw-away art folder with one mermaid, one folder and one category, small enough to bake in a blink.</summary>
public sealed class TinyArtSet : IDisposable
{
    /// <summary>
    /// The double braces are literal text that the baker fills from an item's parameters. Item 1
    /// has x = 100 and no dot, so only the 50 x 30 box shows; item 2 has x = 300 and a dot, whose
    /// circle spans 280 to 320 by 80 to 120 and stretches the box to start at 280, 80.
    /// </summary>
    public const string Layer = """
        <svg xmlns="http://www.w3.org/2000/svg" width="400" height="600" viewBox="0 0 400 600">
          <rect x="{{x}}" y="200" width="50" height="30" fill="{{c}}"/>
          <circle data-if="dot" cx="{{x}}" cy="100" r="20" fill="{{c:d30}}"/>
        </svg>
        """;

    public TinyArtSet(string? layerTemplate = null)
    {
        Root = Path.Combine(Path.GetTempPath(), "artbake-" + Guid.NewGuid().ToString("N"));
        // Names and numbers here must agree with the files written below: category 2 is defined in
        // categories/02-lips.json, and the template paths are relative to Art.
        Write("catalogue.json", """
            {
              "base": "templates/base.svg",
              "eyelids": { "template": "templates/lids.svg" },
              "folders": [
                { "name": "Makeup", "canvas": [400, 600], "scale": 1.0, "offset": [0, 0], "base": "closeup",
                  "iconFolder": "Icons/Makeup", "iconCategories": [2], "categories": [2] }
              ],
              "icons": { "tall": [50, 90], "small": [40, 40], "smallCategories": [], "tallCard": "templates/card.svg",
                         "smallCard": "templates/card.svg", "tallArea": [5, 5, 40, 80], "smallArea": [5, 5, 30, 30], "areaRadius": 4 }
            }
            """);
        Write("mermaids/0-test.json", """{ "number": 0, "name": "Test", "params": { "skin": "#f0c0a0" } }""");
        // Two items plus the generic look give three layers, and the two items give two icons;
        // with the base and the eyelids that makes the seven pictures the tests count.
        Write("categories/02-lips.json", """
            {
              "category": 2, "name": "lips", "template": "templates/layer.svg", "default": "generic",
              "generic": { "x": "10", "c": "#336699" },
              "icon": { "kind": "auto" },
              "items": [ { "x": "100", "c": "#ff0000" }, { "x": "300", "c": "#00aa00", "dot": true } ]
            }
            """);
        Write("templates/base.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="400" height="600"><circle cx="200" cy="300" r="90" fill="{{skin}}"/></svg>""");
        Write("templates/lids.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="400" height="600"><ellipse cx="200" cy="280" rx="40" ry="12" fill="{{skin}}"/></svg>""");
        Write("templates/card.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="50" height="90"><rect width="50" height="90" rx="8" fill="#ffffff"/></svg>""");
        Write("templates/layer.svg", layerTemplate ?? Layer);
    }

    public string Root { get; }

    public string Art => Path.Combine(Root, "art");

    /// <summary>
    /// Not created here, so a test that plants a file in it before baking has to make the folder
    /// first.
    /// </summary>
    public string Resources => Path.Combine(Root, "Resources");

    /// <summary>
    /// Takes a path relative to Art, makes missing parent folders and overwrites an existing file.
    /// </summary>
    public void Write(string relative, string text)
    {
        var path = Path.Combine(Art, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void Dispose()
    {
        if (Directory.Exists(Root))
        {
            Directory.Delete(Root, recursive: true);
        }
    }
}
