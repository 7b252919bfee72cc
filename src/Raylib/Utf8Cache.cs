using System.Runtime.InteropServices;
using System.Text;

namespace PearlLagoon.Raylib;

/// <summary>
/// NUL-terminated UTF-8 copies of the strings drawn, kept per string instance, so drawing the same text every
/// frame hands raylib the same buffer and allocates nothing. Buffers not used for a while are dropped.
/// </summary>
internal sealed class Utf8Cache
{
    /// <summary>Frames a buffer may go unused before it is dropped.</summary>
    private const int KeepFrames = 120;

    private readonly Dictionary<string, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private int frame;

    public int Count => entries.Count;

    /// <summary>The text as UTF-8 with a trailing NUL.</summary>
    public byte[] Get(string text)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(entries, text, out var exists);
        if (!exists)
        {
            var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
            Encoding.UTF8.GetBytes(text, bytes);
            entry.Bytes = bytes;
        }

        entry.LastUsed = frame;
        return entry.Bytes;
    }

    /// <summary>Called once a frame; now and then drops buffers of texts no longer drawn.</summary>
    public void NextFrame()
    {
        frame++;
        if (frame % KeepFrames != 0)
        {
            return;
        }

        // Removing while enumerating is allowed for Dictionary and allocates nothing.
        foreach (var pair in entries)
        {
            if (frame - pair.Value.LastUsed > KeepFrames)
            {
                entries.Remove(pair.Key);
            }
        }
    }

    private struct Entry
    {
        public byte[] Bytes;
        public int LastUsed;
    }
}
