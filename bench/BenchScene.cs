/*
 * Computes where each sprite and text line of the benchmark goes, and builds the same layout as
 * engine nodes. Create reads the resource folder and derives the placements; Save and Load carry
 * them to another process as tab-separated text, and With copies them with fewer parts switched
 * on. Definition hands Build to the engine, which creates the nodes. Each placement holds two
 * rectangles: Units, the full untrimmed area that Build gives the engine, and Destination, where
 * the PNG's own pixels land, which direct drawing uses.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Resources;
using PearlLagoon.Engine.UI;

namespace PearlLagoon.Bench;

/// <summary>
/// The measured scene: a full-screen background and 199 interface sprites of many sizes, a few lines of text
/// and a routine running every frame. Laid out from a fixed seed, so the engine and the bare loop draw the
/// same textures at the same rectangles in the same order.
/// </summary>
internal sealed class BenchScene
{
    public const int WindowWidth = 540;
    public const int WindowHeight = 960;
    public const int SpriteCount = 200;
    public const string FontResource = "Fonts/Nunito-Regular";
    public const string Background = "UI/Backgrounds/title";

    /// <summary>
    /// Changing this moves and resizes the sprites after the background, so figures taken before
    /// and after no longer measure the same scene.
    /// </summary>
    private const int Seed = 20240611;
    private const float SmallestSide = 40f;
    private const float LargestSide = 320f;

    private BenchScene(IReadOnlyList<Placement> sprites, IReadOnlyList<TextLine> lines, string fontFile, SceneParts parts = SceneParts.All)
    {
        Sprites = sprites;
        Lines = lines;
        FontFile = fontFile;
        Parts = parts;
    }

    /// <summary>What <see cref="Definition"/> builds.</summary>
    public SceneParts Parts { get; }

    public IReadOnlyList<Placement> Sprites { get; }

    public IReadOnlyList<TextLine> Lines { get; }

    public string FontFile { get; }

    /// <summary>
    /// Null until Build runs with the Routine part; it belongs to this instance, so a copy made by
    /// With has its own.
    /// </summary>
    public Ticker? Ticker { get; private set; }

    /// <summary>
    /// Build is bound to this instance: its Parts decide what is created, and its Ticker is the one
    /// that gets set.
    /// </summary>
    public SceneDefinition Definition => new(0, "Bench", Build);

    public static BenchScene Create(string resources)
    {
        var ui = Path.Combine(resources, "UI");
        // The directory listing has no guaranteed order, so the paths are sorted ordinally with
        // forward slashes; otherwise the same seed could pair sizes with different files. The
        // background is left out because it is placed separately, first and full-screen.
        var files = Directory.GetFiles(ui, "*.png", SearchOption.AllDirectories)
            .Select(file => Path.GetRelativePath(resources, file).Replace('\\', '/'))
            .Where(path => path != Background + ".png")
            .Order(StringComparer.Ordinal)
            .ToArray();
        if (files.Length == 0)
        {
            throw new InvalidOperationException("There are no interface sprites to draw under content/Resources/UI.");
        }

        // Keyed by folder, so Place parses each folder's trim.json once however many sprites come
        // from it.
        var trims = new Dictionary<string, Dictionary<string, (Vector2 Canvas, Vector2 Offset)>>(StringComparer.Ordinal);
        var random = new Random(Seed);
        var sprites = new List<Placement>(SpriteCount)
        {
            Place(resources, Background, new Vector2(WindowWidth, WindowHeight), Vector2.Zero, trims, fill: true),
        };
        // Starts at 1 because the background already fills slot 0, which brings the list to
        // SpriteCount.
        for (var i = 1; i < SpriteCount; i++)
        {
            // Goes round the files again when there are fewer than needed: with 50 files, i = 51
            // gives index 0. The extension is cut because Place and the engine's resource path
            // work without it.
            var path = files[(i - 1) % files.Length][..^".png".Length];
            // Gives a side from 40 up to, but not including, 320; a draw of 0.5 gives 180. Each
            // sprite takes three draws in the order side, x, y, so an added or reordered draw
            // shifts the layout of the sprites after it.
            var side = SmallestSide + ((LargestSide - SmallestSide) * random.NextSingle());
            sprites.Add(Place(resources, path, new Vector2(side, side), new Vector2(random.NextSingle(), random.NextSingle()), trims, fill: false));
        }

        TextLine[] lines =
        [
            new("Pearl Lagoon", 48f, new Rect(20f, 40f, 500f, 64f)),
            new("Choose your mermaid and make her shine", 28f, new Rect(20f, 120f, 500f, 40f)),
            new("Tap a shell to open the makeover", 32f, new Rect(20f, 820f, 500f, 48f)),
            new("Sparkles, pearls and sea-glass crowns: 1234567890", 24f, new Rect(20f, 880f, 500f, 40f)),
        ];
        return new BenchScene(sprites, lines, Path.Combine(resources, FontResource + ".ttf"));
    }

    /// <summary>The same layout with only some parts built.</summary>
    public BenchScene With(SceneParts parts) => new(Sprites, Lines, FontFile, parts);

    /// <summary>Writes the layout for a child process, which then needs no JSON or PNG reading of its own.</summary>
    public void Save(string file)
    {
        // The first field tags the record: F for the font, S for a sprite, T for a text line. Tab
        // separates fields and a newline ends a record, so no path or text may contain either.
        var lines = new List<string> { "F\t" + FontFile };
        foreach (var s in Sprites)
        {
            // Load reads these by index: path 1, file 2, units 3 to 6, destination 7 to 10,
            // texture size 11 and 12. Change both sides together.
            lines.Add(Join("S", s.ResourcePath, s.File, s.Units.X, s.Units.Y, s.Units.Width, s.Units.Height,
                s.Destination.X, s.Destination.Y, s.Destination.Width, s.Destination.Height, s.TextureWidth, s.TextureHeight));
        }

        foreach (var t in Lines)
        {
            lines.Add(Join("T", t.Text, t.Size, t.Units.X, t.Units.Y, t.Units.Width, t.Units.Height));
        }

        File.WriteAllLines(file, lines);
    }

    /// <summary>
    /// Rebuilds the layout from Save's records in file order, which is also the drawing order.
    /// Parts is not stored, so the result has SceneParts.All; lines with another tag are skipped.
    /// </summary>
    public static BenchScene Load(string file)
    {
        var font = string.Empty;
        var sprites = new List<Placement>();
        var lines = new List<TextLine>();
        foreach (var line in File.ReadAllLines(file))
        {
            var f = line.Split('\t');
            switch (f[0])
            {
                case "F":
                    font = f[1];
                    break;
                case "S":
                    sprites.Add(new Placement(f[1], f[2], RectAt(f, 3), RectAt(f, 7), int.Parse(f[11], CultureInfo.InvariantCulture), int.Parse(f[12], CultureInfo.InvariantCulture)));
                    break;
                case "T":
                    lines.Add(new TextLine(f[1], float.Parse(f[2], CultureInfo.InvariantCulture), RectAt(f, 3)));
                    break;
            }
        }

        return new BenchScene(sprites, lines, font);
    }

    /// <summary>
    /// Floats are written in round-trip form, so the child parses back exactly the same rectangles,
    /// and the invariant culture keeps the decimal point independent of the machine's settings.
    /// </summary>
    private static string Join(params object[] fields) =>
        string.Join('\t', fields.Select(field => field is float number ? number.ToString("R", CultureInfo.InvariantCulture) : Convert.ToString(field, CultureInfo.InvariantCulture)));

    private static Rect RectAt(string[] fields, int at) => new(
        float.Parse(fields[at], CultureInfo.InvariantCulture),
        float.Parse(fields[at + 1], CultureInfo.InvariantCulture),
        float.Parse(fields[at + 2], CultureInfo.InvariantCulture),
        float.Parse(fields[at + 3], CultureInfo.InvariantCulture));

    /// <summary>
    /// Works out one sprite's two rectangles. With fill, the canvas is stretched to the box
    /// regardless of its proportions; otherwise it is scaled evenly, and where, from 0 to 1 on each
    /// axis, picks its spot in the space left over.
    /// </summary>
    private static Placement Place(
        string resources,
        string path,
        Vector2 box,
        Vector2 where,
        Dictionary<string, Dictionary<string, (Vector2 Canvas, Vector2 Offset)>> trims,
        bool fill)
    {
        var file = Path.Combine(resources, path + ".png");
        var (width, height) = PngSize(file);
        var slash = path.LastIndexOf('/');
        var folder = path[..slash];
        if (!trims.TryGetValue(folder, out var table))
        {
            table = ReadTrim(Path.Combine(resources, folder, "trim.json"));
            trims.Add(folder, table);
        }

        // A sprite without a trim entry counts as its own full canvas with no offset, which makes
        // Destination equal to Units.
        var (canvas, offset) = table.TryGetValue(path[(slash + 1)..], out var trim) ? trim : (new Vector2(width, height), Vector2.Zero);

        // The longest side fits the box; the rest of the window is where it may go.
        var scale = fill ? 1f : MathF.Min(box.X / canvas.X, box.Y / canvas.Y);
        // A 200 by 100 canvas in a 180 box takes the smaller of 0.9 and 1.8, giving 180 by 90.
        var size = fill ? box : canvas * scale;
        if (size.X > WindowWidth)
        {
            size *= WindowWidth / size.X;
        }

        // Multiplying only the free space keeps the sprite inside the window: 180 by 90 at (0.5,
        // 0.5) lands at (180, 435).
        var position = new Vector2((WindowWidth - size.X) * where.X, (WindowHeight - size.Y) * where.Y);
        var units = new Rect(position.X, position.Y, size.X, size.Y);

        // The engine's rule for a trimmed sprite: its pixels land where they sat on the full canvas.
        var scaleX = size.X / canvas.X;
        var scaleY = size.Y / canvas.Y;
        // Continuing that case, a 100 by 50 texture trimmed at offset (20, 10) is drawn at (198,
        // 444), 90 by 45.
        var destination = new Rect(position.X + (offset.X * scaleX), position.Y + (offset.Y * scaleY), width * scaleX, height * scaleY);
        return new Placement(path, file, units, destination, width, height);
    }

    /// <summary>
    /// Reads only the PNG header, without decoding pixels: width and height are big-endian integers
    /// at bytes 16 and 20. A file shorter than 24 bytes throws.
    /// </summary>
    private static (int Width, int Height) PngSize(string file)
    {
        Span<byte> header = stackalloc byte[24];
        using var stream = File.OpenRead(file);
        stream.ReadExactly(header);
        return (BinaryPrimitives.ReadInt32BigEndian(header[16..]), BinaryPrimitives.ReadInt32BigEndian(header[20..]));
    }

    /// <summary>
    /// Maps sprite names to their untrimmed canvas size and the offset of the kept pixels in it. A
    /// folder without the file gives an empty table, so its sprites count as untrimmed; an entry
    /// lacking either property throws.
    /// </summary>
    private static Dictionary<string, (Vector2 Canvas, Vector2 Offset)> ReadTrim(string file)
    {
        var table = new Dictionary<string, (Vector2, Vector2)>(StringComparer.Ordinal);
        if (!File.Exists(file))
        {
            return table;
        }

        using var document = JsonDocument.Parse(File.ReadAllText(file));
        foreach (var entry in document.RootElement.EnumerateObject())
        {
            var canvas = entry.Value.GetProperty("canvas");
            var offset = entry.Value.GetProperty("offset");
            table[entry.Name] = (
                new Vector2(canvas[0].GetSingle(), canvas[1].GetSingle()),
                new Vector2(offset[0].GetSingle(), offset[1].GetSingle()));
        }

        return table;
    }

    /// <summary>
    /// Creates the nodes in list order, sprites before text, matching the order in which BareLoop
    /// draws.
    /// </summary>
    private void Build(Scene scene)
    {
        var resources = scene.Host.Resources;
        var canvas = scene.CreateRoot("Canvas");
        canvas.AddComponent<Canvas>();
        for (var i = 0; i < Sprites.Count && Parts.HasFlag(SceneParts.Sprites); i++)
        {
            var placement = Sprites[i];
            var sprite = resources.Load<Sprite>(placement.ResourcePath)
                ?? throw new InvalidOperationException($"The sprite {placement.ResourcePath} did not load.");
            // Destination was computed from the PNG's size, so a sprite loaded at another size
            // would make the engine and the bare loop draw different things; stopping here keeps
            // the comparison valid.
            if (sprite.Width != placement.TextureWidth || sprite.Height != placement.TextureHeight)
            {
                throw new InvalidOperationException($"The sprite {placement.ResourcePath} is not the size its PNG says.");
            }

            var node = canvas.CreateChild($"Sprite{i}");
            // Takes Units rather than Destination, because the engine applies the trim itself.
            node.Transform.Place(Vector2.Zero, placement.Units.Position, placement.Units.Size);
            node.AddComponent<Image>(image => image.Sprite = sprite);
        }

        // Loaded whichever parts are chosen, so a missing font fails variants without text too.
        var font = resources.Load<FontAsset>(FontResource)
            ?? throw new InvalidOperationException($"The font {FontResource} did not load.");
        for (var i = 0; i < Lines.Count && Parts.HasFlag(SceneParts.Text); i++)
        {
            var line = Lines[i];
            var node = canvas.CreateChild($"Line{i}");
            node.Transform.Place(Vector2.Zero, line.Units.Position, line.Units.Size);
            node.AddComponent<Label>(label =>
            {
                label.Text = line.Text;
                label.FontSize = line.Size;
                label.Font = font.Font;
            });
        }

        if (Parts.HasFlag(SceneParts.Routine))
        {
            Ticker = canvas.CreateChild("Ticker").AddComponent<Ticker>();
        }
    }
}
