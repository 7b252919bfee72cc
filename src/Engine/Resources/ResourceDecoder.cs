using System.Text;
using PearlLagoon.Engine.Backend;

namespace PearlLagoon.Engine.Resources;

/// <summary>
/// Finds, reads and decodes one resource file. Touches nothing shared, so it runs on any thread.
/// </summary>
internal static class ResourceDecoder
{
    private const string SpriteExtension = ".png";
    private static readonly string[] TextExtensions = [".txt"];
    private static readonly string[] AudioExtensions = [".wav", ".ogg"];
    private static readonly string[] FontExtensions = [".ttf"];

    /// <summary>Reads a sprite from the first set that has it.</summary>
    public static DecodedResource DecodeSprite(SpriteSource source, IImageDecoder images)
    {
        if (source.OneXBase is { } oneX && File.Exists(oneX + SpriteExtension))
        {
            var found = Guarded(() => Sprite(oneX + SpriteExtension, source.OneXTrim, ResourceStore.OneXScale, images));
            if (found.Found)
            {
                return found;
            }
        }

        var full = source.FullBase + SpriteExtension;
        return File.Exists(full) ? Guarded(() => Sprite(full, source.FullTrim, ResourceStore.FullScale, images)) : DecodedResource.Missing;
    }

    /// <param name="kind">What the file is loaded as: a text, a sound or a font.</param>
    /// <param name="fileBase">Full path without extension, already checked to lie under the root.</param>
    public static DecodedResource Decode(AssetKind kind, string fileBase) => Guarded(() =>
    {
        var (file, extension) = Find(kind, fileBase);
        if (file is null)
        {
            return DecodedResource.Missing;
        }

        var bytes = File.ReadAllBytes(file);
        return kind == AssetKind.Text
            ? new DecodedResource { Text = DecodeText(bytes), File = file }
            : new DecodedResource { Bytes = bytes, Extension = extension, File = file };
    });

    private static DecodedResource Sprite(string file, string? trimFile, int scale, IImageDecoder images)
    {
        var image = images.Decode(file);
        if (image is null)
        {
            return DecodedResource.Damaged;
        }

        TrimTable? trim = null;
        var trimDamaged = false;
        if (trimFile is not null)
        {
            trim = TrimTable.Read(trimFile, out trimDamaged);
        }

        return new DecodedResource { Image = image, Scale = scale, File = file, Trim = trim, TrimDamaged = trimDamaged };
    }

    private static DecodedResource Guarded(Func<DecodedResource> read)
    {
        try
        {
            return read();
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
