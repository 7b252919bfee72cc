using System.Globalization;
using System.Text;

namespace PearlLagoon.Desktop.Tests;

/// <summary>
/// The scene trees as the program lists them (--list-objects, --watch-objects): one object a line, indented by
/// depth, with its active flag, its rectangle in window pixels, whether it can be tapped, whether it holds the
/// keyboard focus and, last, a text's words.
/// </summary>
internal sealed class ObjectTree
{
    private readonly List<Node> nodes;

    private ObjectTree(List<Node> nodes, string text, long frame)
    {
        this.nodes = nodes;
        Text = text;
        Frame = frame;
    }

    public string Text { get; }

    /// <summary>The frame the list was made at (--watch-objects), or -1 for a list printed at quit.</summary>
    public long Frame { get; }

    public IReadOnlyList<Node> Nodes => nodes;

    public static ObjectTree Parse(string text)
    {
        var nodes = new List<Node>();
        var parents = new List<Node>();
        var scene = string.Empty;
        var frame = -1L;
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.StartsWith("frame ", StringComparison.Ordinal))
            {
                frame = long.Parse(line["frame ".Length..], CultureInfo.InvariantCulture);
                continue;
            }

            if (line.StartsWith("scene ", StringComparison.Ordinal) || line == "overlays")
            {
                // The service overlays (the ads) come last, under a heading of their own.
                scene = line == "overlays" ? line : line[(line.IndexOf('"', StringComparison.Ordinal) + 1)..].TrimEnd('"');
                parents.Clear();
                continue;
            }

            var depth = (line.Length - line.TrimStart(' ').Length) / 2;
            var (described, words) = SplitText(line.Trim());
            var fields = described.Split("  ");
            var name = fields[0];
            var active = fields.Contains("active=yes");
            var rect = ParseRect(fields.First(field => field.StartsWith("rect=", StringComparison.Ordinal))["rect=".Length..]);
            var tag = fields.FirstOrDefault(field => field.StartsWith("tag=", StringComparison.Ordinal))?["tag=".Length..];
            while (parents.Count >= depth)
            {
                parents.RemoveAt(parents.Count - 1);
            }

            var parent = parents.Count > 0 ? parents[^1] : null;
            var node = new Node(scene, parent is null ? name : parent.Path + "/" + name, name, active, rect, fields.Contains("interactable"), tag, words)
            {
                Focused = fields.Contains("focused"),
            };
            nodes.Add(node);
            parents.Add(node);
        }

        return new ObjectTree(nodes, text, frame);
    }

    /// <summary>
    /// The active object with this name, or with a path ending in it ("Page1/ChooseMermaid1"), as a script names
    /// objects; null when there is none.
    /// </summary>
    public Node? Find(string name) =>
        nodes.FirstOrDefault(node => node.Active && (node.Name == name || node.Path == name || node.Path.EndsWith("/" + name, StringComparison.Ordinal)));

    public bool Has(string name) => Find(name) is not null;

    /// <summary>The loaded scene names, in listing order.</summary>
    public IEnumerable<string> Scenes => nodes.Select(node => node.Scene).Distinct();

    /// <summary>True while any scene's change cover (the first child of the object tagged Tranzitie) is up.</summary>
    public bool CoverUp =>
        nodes.Any(node => node.Tag == "Tranzitie" && node.Active && nodes.Any(child => child.Active && child.Path.StartsWith(node.Path + "/", StringComparison.Ordinal)));

    public override string ToString() => Text;

    private static Rect ParseRect(string text)
    {
        var parts = text.Split(' ', ',', 'x');
        var values = parts.Select(part => int.Parse(part, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture)).ToArray();
        return new Rect(values[0], values[1], values[2], values[3]);
    }

    /// <summary>The line without its text, and the text's words unescaped; the text is last on its line.</summary>
    private static (string Described, string? Words) SplitText(string line)
    {
        const string Marker = "  text=\"";
        var start = line.IndexOf(Marker, StringComparison.Ordinal);
        if (start < 0)
        {
            return (line, null);
        }

        var words = new StringBuilder();
        var quoted = line.AsSpan(start + Marker.Length);
        for (var i = 0; i < quoted.Length - 1; i++)
        {
            if (quoted[i] != '\\')
            {
                words.Append(quoted[i]);
                continue;
            }

            var escaped = quoted[++i];
            switch (escaped)
            {
                case 'n':
                    words.Append('\n');
                    break;
                case 'r':
                    words.Append('\r');
                    break;
                case 't':
                    words.Append('\t');
                    break;
                case 'u':
                    words.Append((char)int.Parse(quoted.Slice(i + 1, 4), NumberStyles.HexNumber, CultureInfo.InvariantCulture));
                    i += 4;
                    break;
                default:
                    words.Append(escaped);
                    break;
            }
        }

        return (line[..start], words.ToString());
    }

    /// <param name="Words">What a text object says, or null for an object without text.</param>
    public sealed record Node(string Scene, string Path, string Name, bool Active, Rect Rect, bool Interactable, string? Tag, string? Words)
    {
        public bool Focused { get; init; }
    }

    /// <summary>The active control that holds the keyboard focus while its ring shows, or null.</summary>
    public Node? FocusedNode => nodes.FirstOrDefault(node => node.Active && node.Focused);

    public readonly record struct Rect(int X, int Y, int Width, int Height)
    {
        public int CenterX => X + (Width / 2);

        public int CenterY => Y + (Height / 2);

        public bool Contains(Rect other) =>
            other.X >= X && other.Y >= Y && other.X + other.Width <= X + Width && other.Y + other.Height <= Y + Height;

        /// <summary>Within a couple of pixels: where a glide comes to rest depends on the frame times.</summary>
        public bool IsNear(Rect other) =>
            Math.Abs(X - other.X) <= 2 && Math.Abs(Y - other.Y) <= 2 && Math.Abs(Width - other.Width) <= 2 && Math.Abs(Height - other.Height) <= 2;

        public override string ToString() => $"{X},{Y} {Width}x{Height}";
    }
}
