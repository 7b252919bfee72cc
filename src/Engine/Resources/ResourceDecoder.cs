using System.Text;
using StbImageSharp;

namespace PearlLagoon.Engine.Resources;

/// <summary>
/// Finds, reads and decodes one resource file. Touches nothing shared, so it runs on any thread.
/// </summary>
internal static class ResourceDecoder
{
    private static readonly string[] SpriteExtensions = [".png"];
    private static readonly string[] TextExtensions = [".txt"];
    private static readonly string[] AudioExtensions = [".wav", ".ogg"];
    private static readonly string[] FontExtensions = [".ttf"];

    /// <param name="kind">What the file is loaded as.</param>
    /// <param name="fileBase">Full path without extension, already checked to lie under the root.</param>
    /// <param name="trimFile">The folder's trim.json to read as well, or null when it is already known.</param>
    public static DecodedResource Decode(AssetKind kind, string fileBase, string? trimFile)
    {
        try
        {
            var (file, extension) = Find(kind, fileBase);
            if (file is null)
            {
                return DecodedResource.Missing;
            }

            var bytes = File.ReadAllBytes(file);
            switch (kind)
            {
                case AssetKind.Sprite:
                    var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
                    TrimTable? trim = null;
                    var trimDamaged = false;
                    if (trimFile is not null)
                    {
                        trim = TrimTable.Read(trimFile, out trimDamaged);
                    }

                    return new DecodedResource
                    {
                        Pixels = image.Data,
                        Width = image.Width,
                        Height = image.Height,
                        Trim = trim,
                        TrimDamaged = trimDamaged,
                    };
                case AssetKind.Text:
                    return new DecodedResource { Text = DecodeText(bytes) };
                default:
                    return new DecodedResource { Bytes = bytes, Extension = extension };
            }
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            // Gone between looking and reading: it names nothing now.
            return DecodedResource.Missing;
        }
        catch (Exception)
        {
            // Whatever the reader or decoder threw, the request must still complete.
            return DecodedResource.Damaged;
        }
    }

    private static (string? File, string? Extension) Find(AssetKind kind, string fileBase)
    {
        var extensions = kind switch
        {
            AssetKind.Sprite => SpriteExtensions,
            AssetKind.Text => TextExtensions,
            AssetKind.Audio => AudioExtensions,
            _ => FontExtensions,
        };
        foreach (var extension in extensions)
        {
            var file = fileBase + extension;
            if (File.Exists(file))
            {
                return (file, extension);
            }
        }

        return (null, null);
    }

    private static string DecodeText(byte[] bytes)
    {
        var text = bytes.AsSpan();
        var bom = Encoding.UTF8.Preamble;
        if (text.StartsWith(bom))
        {
            text = text[bom.Length..];
        }

        return Encoding.UTF8.GetString(text);
    }
}
