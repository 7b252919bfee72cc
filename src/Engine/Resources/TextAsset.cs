namespace PearlLagoon.Engine.Resources;

/// <summary>A text file from the resource store, read as UTF-8.</summary>
public sealed class TextAsset
{
    public TextAsset(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(text);
        Path = path;
        Name = ResourcePath.NameOf(path);
        Text = text;
    }

    /// <summary>The resource path it was loaded from, without extension.</summary>
    public string Path { get; }

    /// <summary>The last segment of the path.</summary>
    public string Name { get; }

    public string Text { get; }
}
