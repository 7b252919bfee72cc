using PearlLagoon.Engine.Backend;

namespace PearlLagoon.Engine.Resources;

/// <summary>A TTF font registered with the graphics backend, drawable at any size.</summary>
public sealed class FontAsset
{
    public FontAsset(string path, FontHandle font)
    {
        ArgumentNullException.ThrowIfNull(path);
        Path = path;
        Name = ResourcePath.NameOf(path);
        Font = font;
    }

    /// <summary>The resource path it was loaded from, without extension.</summary>
    public string Path { get; }

    /// <summary>The file name without extension.</summary>
    public string Name { get; }

    public FontHandle Font { get; }
}
