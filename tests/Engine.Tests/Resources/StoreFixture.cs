using System.Buffers.Binary;
using PearlLagoon.Engine.Core;
using PearlLagoon.Engine.Hosting;
using PearlLagoon.Engine.Resources;
using StbImageWriteSharp;

namespace PearlLagoon.Engine.Tests.Resources;

/// <summary>
/// A resource store over a temporary "Resources" folder (with room outside it for files no path may reach),
/// recording backends and an in-memory log.
/// </summary>
internal sealed class StoreFixture : IDisposable
{
    public StoreFixture()
    {
        Outside = Directory.CreateTempSubdirectory("pearl-resources-").FullName;
        Root = Directory.CreateDirectory(Path.Combine(Outside, "Resources")).FullName;
        var log = new Log();
        log.AddSink(LogLines);
        Store = new ResourceStore(Root, Graphics, Audio, log, Decoder);
    }

    /// <summary>The folder holding the root; nothing here may be loaded.</summary>
    public string Outside { get; }

    public string Root { get; }

    public RecordingGraphics Graphics { get; } = new();

    public RecordingAudio Audio { get; } = new();

    public RecordingDecoder Decoder { get; } = new();

    public MemoryLogSink LogLines { get; } = new();

    public ResourceStore Store { get; }

    /// <summary>Pixels that tell channels, rows and columns apart, with partial alpha kept straight.</summary>
    public static byte[] Pattern(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            rgba[(i * 4) + 0] = (byte)(10 + (i * 7));
            rgba[(i * 4) + 1] = (byte)(200 - (i * 3));
            rgba[(i * 4) + 2] = (byte)(i * 29);
            rgba[(i * 4) + 3] = (byte)(i % 2 == 0 ? 255 : 128);
        }

        return rgba;
    }

    /// <summary>Writes a PNG at a resource path (no extension) under the root and returns its pixels.</summary>
    public byte[] WritePng(string path, int width = 3, int height = 2)
    {
        var rgba = Pattern(width, height);
        using var stream = File.Create(FileUnderRoot(path + ".png"));
        new ImageWriter().WritePng(rgba, width, height, ColorComponents.RedGreenBlueAlpha, stream);
        return rgba;
    }

    public void WriteFile(string relativeFile, string text) => File.WriteAllText(FileUnderRoot(relativeFile), text);

    public void WriteFile(string relativeFile, byte[] bytes) => File.WriteAllBytes(FileUnderRoot(relativeFile), bytes);

    /// <summary>A 16-bit mono 44100 Hz PCM WAV of silence.</summary>
    public static byte[] Wave(float seconds)
    {
        var dataSize = (int)(seconds * 44100) * 2;
        var wave = new byte[44 + dataSize];
        "RIFF"u8.CopyTo(wave);
        BinaryPrimitives.WriteInt32LittleEndian(wave.AsSpan(4), 36 + dataSize);
        "WAVEfmt "u8.CopyTo(wave.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(wave.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(wave.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(wave.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(wave.AsSpan(24), 44100);
        BinaryPrimitives.WriteInt32LittleEndian(wave.AsSpan(28), 44100 * 2);
        BinaryPrimitives.WriteInt16LittleEndian(wave.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(wave.AsSpan(34), 16);
        "data"u8.CopyTo(wave.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(wave.AsSpan(40), dataSize);
        return wave;
    }

    /// <summary>One frame's load step once every worker has finished: what a frame sees after decoding is done.</summary>
    public void FinishDecodedLoads()
    {
        Assert.True(Store.WaitForWorkers(TimeSpan.FromSeconds(30)), "Decoding did not finish.");
        Store.FinishLoads();
    }

    public void Dispose()
    {
        Store.Dispose();
        Directory.Delete(Outside, recursive: true);
    }

    private string FileUnderRoot(string relativeFile)
    {
        var file = Path.Combine(Root, relativeFile);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        return file;
    }
}
